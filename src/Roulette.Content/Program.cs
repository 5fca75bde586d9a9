using System.Diagnostics;
using Roulette.Content;
using Roulette.Content.Art;
using Roulette.Content.Font;
using Roulette.Content.Icons;
using Roulette.Engine;
using Roulette.Game.Art;

// Usage: Roulette.Content <output folder>            the pages and table the game uploads
//        Roulette.Content --sheet <picture.png>      a labelled contact sheet of every picture
//        Roulette.Content --icons <theme folder>     the icon at every size (packaging/icons/hicolor)
bool named = args.Length == 2 && args[0] is "--sheet" or "--icons";
if (!named && !(args.Length == 1 && !args[0].StartsWith("--", StringComparison.Ordinal)))
{
    Console.Error.WriteLine("usage: Roulette.Content <output folder> | --sheet <picture.png> | --icons <theme folder>");
    return 2;
}

var clock = Stopwatch.StartNew();
var font = PaintFont.Load(PaintFont.DefaultPath);
if (args[0] == "--sheet")
{
    ArtSheet.Write(args[1], font);
    Console.Out.WriteLine("Art sheet written to " + args[1]);
    return 0;
}

if (args[0] == "--icons")
{
    IconPainter.WriteAll(args[1], font);
    Console.Out.WriteLine("Icons written to " + args[1]);
    return 0;
}

// Once each, in the order they are listed: the pictures of one page of the game lie together.
var unique = new Dictionary<string, Sprite>(StringComparer.Ordinal);
foreach (var sprite in Sprites.All.Concat(Cards.Sheet))
{
    if (sprite.Name != Sprites.None.Name)
    {
        unique.TryAdd(sprite.Name, sprite);
    }
}

Sprite[] sprites = [.. unique.Values];
var cardNames = Cards.Sheet.Select(c => c.Name).ToHashSet(StringComparer.Ordinal);
var baked = new BakedSprite?[sprites.Length];
Parallel.For(0, sprites.Length, i => baked[i] = BakedSprite.Paint(sprites[i], font));
string[] unpainted = [.. sprites.Where((s, i) => baked[i] is null).Select(s => s.Name)];
if (unpainted.Length > 0)
{
    Console.Error.WriteLine($"error: no painter for the pictures {string.Join(", ", unpainted)}.");
    return 1;
}

BakedSprite[] all = [.. baked!];
// The tables' pictures, the lobby's and the bonus wheel's, and the cards each start pages of
// their own, so a table does not upload the lobby's small pictures with its own, nor the other way.
// The wheel's hub has a page to itself: the loading page shows the still wheel, and would
// otherwise upload the whole of the table's small pictures for it.
var pageNames = PageSprites.All.Select(s => s.Name).ToHashSet(StringComparer.Ordinal);
bool IsHub(BakedSprite s) => s.Name == Sprites.WheelTurret.Name;
var (pages, places) = AtlasPages.Pack(
    [.. all.Where(s => !cardNames.Contains(s.Name) && !pageNames.Contains(s.Name) && !IsHub(s))],
    [.. all.Where(IsHub)],
    [.. all.Where(s => pageNames.Contains(s.Name))],
    [.. all.Where(s => cardNames.Contains(s.Name))]);
ContentFolder.Write(args[0], pages, places, font);
Console.Out.WriteLine($"{sprites.Length} pictures on {pages.Count} pages and {font.Glyphs.Length} glyphs in {clock.ElapsedMilliseconds} ms.");
return 0;
