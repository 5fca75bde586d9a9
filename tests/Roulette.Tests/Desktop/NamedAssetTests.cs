/*
 * Opens pages without a window and checks that the names they use lead to real art, sounds,
 * buttons and texts. PagePaths lists the registered templates, OpenPage builds one, and Tree and
 * Held gather what its objects show and what their components keep in fields. The gathered names
 * are then looked up in the art book, the clip synthesiser, the page's buttons or the embedded
 * language files. Several tests first assert that a known name was gathered, since an empty list
 * would pass.
 */
using System.Reflection;
using Roulette.AdNetworks;
using Roulette.Content.Art;
using Roulette.Desktop.Audio;
using Roulette.Desktop.Rendering;
using Roulette.Engine;
using Roulette.Game;
using Roulette.Game.Art;
using Roulette.Game.Hosting;
using Roulette.Game.Templates;

namespace Roulette.Tests.Desktop;

/// <summary>
/// Pictures, sounds, buttons and texts are found by name; a misspelt one compiles and then shows
/// a checkerboard, plays nothing, presses nothing or keeps its template text. Every page is read
/// for the names it uses.
/// </summary>
public sealed class NamedAssetTests
{
    public static TheoryData<string> Pages() => [.. PagePaths()];

    private static string[] PagePaths()
    {
        // Registering the resources is enough to list the templates; no page is opened here.
        // Ordinal order keeps the test cases in the same order under any culture.
        var world = new World();
        GameApp.RegisterResources(world);
        return [.. world.Resources.TemplatePaths.Order(StringComparer.Ordinal)];
    }

    /// <summary>
    /// A new host is made on each call, so a page opened for one check does not meet another's
    /// state.
    /// </summary>
    private static GameObject OpenPage(string path) => HeadlessHost.Create(keepLog: false).Open(path).Page!;

    /// <summary>
    /// Walks depth first and lazily, giving the root itself and each parent before its children.
    /// </summary>
    private static IEnumerable<GameObject> Tree(GameObject root)
    {
        yield return root;
        foreach (var child in root.Children)
        {
            foreach (var go in Tree(child))
            {
                yield return go;
            }
        }
    }

    /// <summary>Values of one type held by the page's components: in fields, arrays and lists.</summary>
    private static IEnumerable<T> Held<T>(GameObject root)
        where T : class
    {
        foreach (var component in Tree(root).SelectMany(go => go.Components))
        {
            foreach (var field in component.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                // A null field matches neither case and is passed over. Because T is a class, a
                // collection of a type derived from T matches the second case too.
                switch (field.GetValue(component))
                {
                    case T one:
                        yield return one;
                        break;
                    case IEnumerable<T> many:
                        foreach (var item in many)
                        {
                            yield return item;
                        }

                        break;
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void Every_picture_a_page_shows_or_holds_has_art(string path)
    {
        var page = OpenPage(path);
        // OfType drops the nulls that come from objects with no Image and from images with no
        // sprite.
        var shown = Tree(page).Select(go => go.GetComponent<Image>()?.Sprite).OfType<Sprite>();
        // A prefab kept in a field is not in the page's tree, so its pictures can be seen only
        // after it is instantiated. Prefabs kept by those copies are not followed further.
        var templates = Held<Prefab>(page).Select(p => HeadlessHost.Create(keepLog: false).World.Instantiate(p));
        var inTemplates = templates.SelectMany(Tree).Select(go => go.GetComponent<Image>()?.Sprite).OfType<Sprite>();
        string[] names = [.. shown.Concat(Held<Sprite>(page)).Concat(inTemplates).Concat(Sprites.All).Select(s => s.Name).Distinct()];

        Assert.Contains("felt", names);
        // The invisible picture of press-only areas is the one the renderer skips on purpose.
        Assert.Equal(ArtPages.NoneSprite, Sprites.None.Name);
        // Listing the failures, rather than stopping at the first, puts the unpainted names
        // together in the assertion's message.
        string[] unpainted = [.. names.Where(n => n != ArtPages.NoneSprite && !ArtBook.Knows(n))];
        Assert.Empty(unpainted);
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void Every_clip_a_page_plays_has_a_sound(string path)
    {
        // Clips.All is joined to the page's own clips, so a clip that no component holds in a
        // field is checked as well.
        var clips = Held<AudioClip>(OpenPage(path)).Concat(Clips.All).Distinct().ToArray();
        Assert.Contains(Clips.Lucky777, clips);
        Assert.All(clips, clip =>
        {
            // The sound itself is ignored; only the flag tells whether the synthesiser has a
            // recipe for this clip.
            ClipSynth.Make(clip, out bool known);
            Assert.True(known, $"no sound is made for the clip \"{clip.Name}\"");
        });
    }

    /// <summary>The keyboard plays the tables; the other pages take the pointer only.</summary>
    public static TheoryData<string> TablePages() =>
    [
        TablePageTemplate.PathOf(1, english: true), TablePageTemplate.PathOf(1, english: false),
        TablePageTemplate.PathOf(2, english: true), TablePageTemplate.PathOf(2, english: false),
    ];

    [Theory]
    [MemberData(nameof(TablePages))]
    public void Every_keyboard_shortcut_is_a_key_and_presses_a_button_on_the_table_the_lucky_wheel_or_an_ad_over_them(string path)
    {
        var page = OpenPage(path);
        var world = page.World;
        // One ad is opened for each value of HouseAdKind, so a new kind is covered without a
        // change here. The ads share the table's world, while the wheel page gets a host of its
        // own.
        var ads = Enum.GetValues<HouseAdKind>().Select(kind => new HouseAdScreen().Open(world, new HouseAdShow(kind, isTest: false, 5, 2, neverEnds: false))).ToArray();
        var wheel = OpenPage(Cs030_MyLobby.BonusPagePath);
        Assert.NotEmpty(KeyShortcuts.Keys);
        Assert.All(KeyShortcuts.Keys, s =>
        {
            Assert.True(Enum.TryParse<Raylib_cs.KeyboardKey>(s.Key, out _), $"\"{s.Key}\" is no key of the keyboard");
            // Each button name has to be found on at least one of these pages, not on all of them,
            // and the object found must carry a Button. An object that merely has the right name
            // does not count.
            Assert.All(s.Buttons, name =>
                Assert.True(new[] { page, wheel }.Concat(ads).Any(p => p.FindDeep(name)?.GetComponent<Button>() is not null), $"{s.Key} names \"{name}\", which is no button on {path}, the wheel nor an ad"));
        });
    }

    [Fact]
    public void Every_caption_key_of_every_page_has_a_text_in_every_language()
    {
        // The page is kept with the key so that a failure can say where the missing text would
        // appear; a key used on two pages is reported for both.
        var keys = new List<(string Page, string Key)>();
        foreach (string path in PagePaths())
        {
            keys.AddRange(Tree(OpenPage(path)).Select(go => go.GetComponent<LoadWord>()?.keyWord).OfType<string>().Distinct().Select(k => (path, k)));
        }

        Assert.Contains(keys, k => k.Key == "spin");
        var assembly = typeof(TextResources).Assembly;
        // Languages are found by the resource prefix, so a newly embedded "Lang." file is tested
        // without being listed here. The two assertions below fail if the prefix or the embedding
        // changes.
        string[] languages = [.. assembly.GetManifestResourceNames().Where(n => n.StartsWith("Lang.", StringComparison.Ordinal))];
        Assert.Contains("Lang.English", languages);
        Assert.Contains("Lang.Chinese", languages);
        var missing = new List<string>();
        foreach (string language in languages)
        {
            using var reader = new StreamReader(assembly.GetManifestResourceStream(language)!);
            // A line counts as "key:text" only when something other than white space follows the
            // colon: "spin:Go" defines spin, "spin:" does not. The key is not trimmed, so "spin
            // :Go" defines "spin " and leaves spin missing.
            var defined = reader.ReadToEnd().Split('\n').Select(line => line.Split(':')).Where(p => p.Length >= 2 && p[1].Trim().Length > 0).Select(p => p[0]).ToHashSet(StringComparer.Ordinal);
            missing.AddRange(keys.Where(k => !defined.Contains(k.Key)).Select(k => $"{language["Lang.".Length..]} has no \"{k.Key}\" ({k.Page})"));
        }

        Assert.Empty(missing);
    }
}
