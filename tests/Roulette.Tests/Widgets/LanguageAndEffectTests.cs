/*
 * Checks how captions are translated and how text and image effects reach the screen. The language
 * tests either build a tiny world through KeyedLabel, with one text resource and one keyed label,
 * or open the real table pages. The rest feed meshes to the gradient, or build a bare canvas and
 * tick it to follow presses and drawing order. Components act during a tick, so input and setup
 * are followed by one before anything is read.
 */
using System.Numerics;
using Roulette.Engine;
using Roulette.Game;
using Roulette.Game.Hosting;

namespace Roulette.Tests.Widgets;

public sealed class LanguageAndEffectTests
{
    /// <summary>A world with one language resource and a page holding the manager and a keyed label.</summary>
    private static (World World, MemoryLogSink Log, Label Label) KeyedLabel(SystemLanguage system, string resourceName, string? resource, string key)
    {
        GameState.NewRun();
        var log = new MemoryLogSink();
        var gameLog = new GameLog();
        gameLog.AddSink(log);
        // Component errors are rethrown so that an exception inside a component fails the test
        // instead of leaving a label unchanged.
        var world = new World(new WorldOptions { Device = new HeadlessDevice { SystemLanguage = system }, Log = gameLog, RethrowComponentErrors = true });
        if (resource is not null)
        {
            world.Resources.RegisterText(resourceName, resource);
        }

        var page = world.CreateObject("Page");
        page.AddComponent<LanguageMar>();
        var labelObject = world.CreateObject("Caption", page);
        var label = labelObject.AddComponent<Label>();
        label.Text = "template text";
        labelObject.AddComponent<LoadWord>().keyWord = key;
        // The tick is where LoadWord looks its key up; a label whose key is not found still shows
        // the template text afterwards.
        world.Tick(1f / 60f);
        return (world, log, label);
    }

    /// <summary>
    /// The two Chinese values without a script of their own or with the simplified one share a
    /// resource, and French, which has none here, falls to English.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Japanese, "Japanese")]
    [InlineData(SystemLanguage.ChineseSimplified, "Chinese")]
    [InlineData(SystemLanguage.Chinese, "Chinese")]
    [InlineData(SystemLanguage.ChineseTraditional, "ChineseTraditional")]
    [InlineData(SystemLanguage.Korean, "Korean")]
    [InlineData(SystemLanguage.French, "English")]
    public void The_resource_follows_the_system_language(SystemLanguage system, string resource)
    {
        var (_, _, label) = KeyedLabel(system, resource, "title:chosen", "title");
        Assert.Equal("chosen", label.Text);
        Assert.Equal(resource, LanguageMar.Instance!.language);
    }

    /// <summary>
    /// The rows fix the reading rules: lines end at \n alone, so a \r stays in the text; the text
    /// runs from the first colon to the second; | becomes a line break; blank lines and lines
    /// without a colon are skipped; the last of two equal keys wins; an unknown key leaves the
    /// label alone.
    /// </summary>
    [Theory]
    [InlineData("a:one|two", "a", "one\ntwo")]
    [InlineData("a:first:dropped", "a", "first")]
    [InlineData("\n\nx:1\n\na:kept\n", "a", "kept")]
    [InlineData("a:with cr\r\nb:2", "a", "with cr\r")]
    [InlineData("no colon here\na:after", "a", "after")]
    [InlineData("a:old\na:new", "a", "new")]
    [InlineData("b:other", "a", "template text")]
    public void Resource_lines_are_read_by_their_rules(string resource, string key, string shown)
    {
        var (_, _, label) = KeyedLabel(SystemLanguage.English, "English", resource, key);
        Assert.Equal(shown, label.Text);
    }

    [Fact]
    public void A_missing_resource_warns_and_labels_keep_their_template_text()
    {
        // Korean is a known language, so its own resource is asked for, and the English one that
        // is present does not step in.
        var (_, log, label) = KeyedLabel(SystemLanguage.Korean, "English", "title:english", "title");
        Assert.Equal("template text", label.Text);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Line == "没有此语言的预编译");
    }

    [Fact]
    public void Table_captions_come_from_the_shipped_resources()
    {
        var zh = HeadlessHost.Create(language: SystemLanguage.ChineseTraditional).Open();
        Assert.Equal("請下注!", zh.Text("Txt_Tip"));
        Assert.Equal("餘額", zh.Find("CreditsPlate").Find("Caption")!.GetComponent<Label>()!.Text);
        Assert.Equal("第一\n打", zh.Find("BTN_1st12_Box").Find("Text")!.GetComponent<Label>()!.Text);

        // Simplified Chinese plays the English pages but reads the "Chinese" texts.
        var hans = HeadlessHost.Create(language: SystemLanguage.ChineseSimplified).Open();
        Assert.Equal("Please Bet !", hans.Text("Txt_Tip"));
        Assert.Equal("余额", hans.Find("CreditsPlate").Find("Caption")!.GetComponent<Label>()!.Text);

        var en = HeadlessHost.Create(language: SystemLanguage.English).Open();
        Assert.Equal("1st\n12", en.Find("BTN_1st12_Box").Find("Text")!.GetComponent<Label>()!.Text);
        // A missing resource logs a warning, so a count of zero also shows that the English texts
        // were found.
        Assert.Equal(0, en.Log.Count(LogLevel.Warning));
    }

    /// <summary>
    /// All vertices start with the same odd colour, so whatever colour is read later was written by
    /// the gradient.
    /// </summary>
    private static List<UIVertex> Vertices(params float[] heights) =>
        heights.Select(y => new UIVertex { Position = new Vector3(0, y, 0), Color = new Color32(9, 9, 9, 9) }).ToList();

    [Fact]
    public void The_gradient_runs_from_bottom_to_top_colour()
    {
        var gradient = new TextGradient { topColor = new Color32(255, 0, 0, 255), bottomColor = new Color32(0, 0, 255, 255) };
        var mesh = Vertices(10, 5, 7.5f, 10, 5);
        gradient.ModifyMesh(mesh);
        // The lowest vertex is at 5 and the highest at 10, so 7.5 lies halfway: 255 * 0.5 = 127.5,
        // cut to 127 in red and blue. The old colour of the vertex is replaced, not blended in.
        Assert.Equal(
            [new Color32(255, 0, 0, 255), new Color32(0, 0, 255, 255), new Color32(127, 0, 127, 255), new Color32(255, 0, 0, 255), new Color32(0, 0, 255, 255)],
            mesh.Select(v => v.Color));

        // Equal heights leave no span to divide by; the whole mesh then takes the bottom colour.
        var flat = Vertices(3, 3, 3);
        gradient.ModifyMesh(flat);
        Assert.All(flat, v => Assert.Equal(new Color32(0, 0, 255, 255), v.Color));
    }

    [Fact]
    public void A_gilded_label_reaches_the_renderer_with_its_vertex_colours()
    {
        var host = HeadlessHost.Create().Open();
        var win = host.Find("Txt_WinSCore").GetComponent<Label>()!;
        win.Text = "3600";
        var mesh = win.GetMesh();
        Assert.NotEmpty(mesh);
        // A plain label would have one blue value throughout, so a spread between vertices means
        // the gradient was applied to the mesh.
        Assert.NotEqual(mesh.Max(v => v.Color.B), mesh.Min(v => v.Color.B));
    }

    [Fact]
    public void Press_tracking_ignores_a_second_press_until_release_or_leave()
    {
        GameState.NewRun();
        var world = new World(new WorldOptions { RethrowComponentErrors = true });
        var page = world.CreateObject("Page");
        page.AddComponent<Canvas>();
        // Builds an 80 by 80 button. Its p1p2 value picks the static field that receives its
        // events: 1 writes _event, 2 writes _event2p.
        MyUIButton Tracked(string name, float x, int p1p2)
        {
            var go = world.CreateObject(name, page);
            go.Transform.LocalPosition = new Vector3(x, 100, 0);
            go.Transform.Size = new Vector2(80, 80);
            go.AddComponent<Image>();
            var b = go.AddComponent<MyUIButton>();
            b.p1p2 = p1p2;
            return b;
        }

        Tracked("A", 100, 1);
        Tracked("B", 300, 2);
        world.Tick(0.016f);

        world.Input.Press(new Vector2(100, 100));
        world.Tick(0.016f);
        Assert.Equal("Down", UIButtonDown._event);

        // A second press elsewhere (a second finger) is ignored while the first is held.
        world.Input.Release(new Vector2(500, 500));
        world.Input.Press(new Vector2(300, 100));
        world.Tick(0.016f);
        // Both inputs are handled in one tick. The release far from A leaves "Exit" in _event, and
        // the press on B is then accepted and reported in _event2p.
        Assert.Equal("Exit", UIButtonDown._event);
        Assert.Equal("Down", UIButtonDown._event2p);

        // Leaving writes "Exit" and clears the press, so the release that follows writes nothing.
        world.Input.Move(new Vector2(600, 600));
        world.Tick(0.016f);
        Assert.Equal("Exit", UIButtonDown._event2p);
        world.Input.Release(new Vector2(600, 600));
        world.Tick(0.016f);
        Assert.Equal("Exit", UIButtonDown._event2p);
    }

    [Fact]
    public void Drawing_order_puts_a_layer_above_later_siblings()
    {
        var world = new World(new WorldOptions { RethrowComponentErrors = true });
        var page = world.CreateObject("Page");
        page.AddComponent<Canvas>();
        var top = world.CreateObject("Top", page);
        var topImage = top.AddComponent<Image>();
        // Top is created first, so sibling order alone would draw Later over it. The order set
        // here has to bring a Canvas that overrides sorting.
        top.AddComponent<UIDepth>().order = 5;
        var later = world.CreateObject("Later", page).AddComponent<Image>();
        world.Tick(0.016f);

        Assert.NotNull(top.GetComponent<Canvas>());
        Assert.True(top.GetComponent<Canvas>()!.OverrideSorting);
        var order = world.Graphics.Ordered;
        // A higher index is drawn later and so lies on top.
        Assert.True(order.ToList().IndexOf(topImage) > order.ToList().IndexOf(later));
    }
}
