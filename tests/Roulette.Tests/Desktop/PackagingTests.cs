/*
 * Holds the files in the packaging folder to the code they must agree with. One test paints the
 * icons afresh and compares them with the stored ones byte by byte; the other reads the desktop
 * entry and the metainfo and checks that their identifiers, icon and program name match.
 */
using System.Xml.Linq;
using Roulette.Content.Font;
using Roulette.Content.Icons;
using Roulette.Desktop.Icons;
using Roulette.Desktop.Rendering;

namespace Roulette.Tests.Desktop;

public sealed class PackagingTests
{
    private static string Packaging => Path.Combine(RepoPaths.Root, "packaging");

    [Fact]
    public void The_kept_icons_are_what_the_art_paints_now()
    {
        // Rewritten with: dotnet run --project src/Roulette.Content -- --icons packaging/icons/hicolor
        var font = PaintFont.Load(PaintFont.DefaultPath);
        foreach (var (size, icon) in IconPainter.PaintAll(font))
        {
            string kept = IconPainter.PathIn(Path.Combine(Packaging, "icons", "hicolor"), size);
            Assert.True(File.Exists(kept), $"{kept} is missing");
            byte[] stored = ImageFiles.ReadRgba(kept, out int width, out int height);
            byte[] painted = icon.ToBytes(premultiplied: false);

            // The sizes must be compared before the loop, which indexes both arrays by the stored
            // length.
            Assert.Equal((size, size), (width, height));
            int off = 0;
            for (int i = 0; i < stored.Length; i++)
            {
                // A channel may differ by up to 2, so 100 against 102 passes and 100 against 103
                // is counted.
                off += Math.Abs(stored[i] - painted[i]) > 2 ? 1 : 0;
            }

            Assert.True(off == 0, $"{off} bytes of the {size} px icon differ from the art: rewrite the icons");
        }

        Assert.True(File.Exists(GameIcon.WindowIconPath), "the window's icon is not beside the program");
    }

    [Fact]
    public void The_desktop_entry_and_the_metainfo_name_the_same_game_icon_and_program()
    {
        string[] entry = File.ReadAllLines(Path.Combine(Packaging, "org.example.roulette.desktop"));
        var metainfo = XDocument.Load(Path.Combine(Packaging, "org.example.roulette.metainfo.xml")).Root!;

        Assert.Equal("org.example.roulette", metainfo.Element("id")!.Value);
        Assert.Equal("org.example.roulette.desktop", metainfo.Element("launchable")!.Value);
        // Both files name the icon without its extension, so renaming IconPainter.FileName means
        // editing them too.
        Assert.Contains("Icon=" + Path.GetFileNameWithoutExtension(IconPainter.FileName), entry);
        Assert.Equal(Path.GetFileNameWithoutExtension(IconPainter.FileName), metainfo.Element("icon")!.Value);
        Assert.Contains("Exec=roulette", entry);
        Assert.Equal("roulette", metainfo.Element("provides")!.Element("binary")!.Value);
        // Single also fails the test when the gambling attribute is absent or given twice.
        Assert.Equal("mild", metainfo.Descendants("content_attribute").Single(a => (string?)a.Attribute("id") == "gambling").Value);
    }
}
