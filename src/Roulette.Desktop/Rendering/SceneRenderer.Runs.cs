using System.Numerics;
using Raylib_cs;
using Roulette.Desktop.Host;
using RlColor = Raylib_cs.Color;

namespace Roulette.Desktop.Rendering;

/// <summary>
/// The frame's graphics gathered into runs of one texture each, then drawn run by run. A graphic
/// may be drawn earlier than its place in the scene only past graphics it does not overlap,
/// tracked on a coarse grid over the design canvas: a cell remembers the latest run that drew
/// into it, and nothing joins a run older than the latest one under it.
/// </summary>
internal sealed partial class SceneRenderer
{
    /// <summary>Grid cell side in design units: a chip spans a few, so neighbours stay apart.</summary>
    private const float CellSize = 10f;

    // Square, so one grid serves the upright canvas and the wide one alike.
    private static readonly int Columns = (int)MathF.Ceiling(Letterbox.LongestSide / CellSize);
    private static readonly int Rows = (int)MathF.Ceiling(Letterbox.LongestSide / CellSize);

    private readonly int[] _cellRun = new int[Columns * Rows];
    private Item[] _items = new Item[1024];
    private int[] _order = new int[1024];
    private int[] _runStart = new int[128];
    private int _count;
    private int _runs;

    // The newest run of each texture, by texture id, valid for the frame its stamp names.
    private int[] _textureRun = new int[1024];
    private int[] _textureStamp = new int[1024];
    private int _stamp;
    private uint _shapesTexture;

    private enum ItemKind : byte
    {
        Texture,
        Rectangle,
        Label,
    }

    private struct Item
    {
        public Engine.Graphic Graphic;
        public ItemKind Kind;
        public int Run;
        public uint TextureId;
        public Texture2D Texture;
        public Rectangle Source;
        public Rectangle Dest;
        public Vector2 Origin;
        public float Rotation;
        public RlColor Color;

        /// <summary>A label's mesh version, tint and shadow.</summary>
        public int Version;
        public Engine.Color Tint;
        public Engine.Color Shadow;
        public Vector2 ShadowOffset;

        // What it covers, in design units (y up).
        public float MinX, MinY, MaxX, MaxY;
    }

    private void BeginGather(RenderTexture2D? canvas, float scale)
    {
        BeginGroups(canvas, scale);
        _count = 0;
        _runs = 0;
        Array.Fill(_cellRun, -1);
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_textureStamp);
            _stamp = 1;
        }
    }

    private ref Item NextItem()
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _count * 2);
        }

        return ref _items[_count++];
    }

    private uint ShapesTextureId()
    {
        if (_shapesTexture == 0)
        {
            _shapesTexture = Raylib.GetShapesTexture().Id;
        }

        return _shapesTexture;
    }

    private static void SetBox(ref Item item, float minX, float minY, float maxX, float maxY)
    {
        item.MinX = minX;
        item.MinY = minY;
        item.MaxX = maxX;
        item.MaxY = maxY;
    }

    /// <summary>Puts the item in a run: its texture's newest, unless something drawn since covers its box.</summary>
    private void Place(ref Item item)
    {
        uint textureId = item.TextureId;
        int c0 = Cell(item.MinX, Columns), c1 = Cell(item.MaxX, Columns);
        int r0 = Cell(item.MinY, Rows), r1 = Cell(item.MaxY, Rows);
        int barrier = -1;
        for (int r = r0; r <= r1; r++)
        {
            int row = r * Columns;
            for (int c = c0; c <= c1; c++)
            {
                barrier = Math.Max(barrier, _cellRun[row + c]);
            }
        }

        if (textureId >= (uint)_textureRun.Length)
        {
            int size = (int)Math.Max(textureId + 1, (uint)_textureRun.Length * 2);
            Array.Resize(ref _textureRun, size);
            Array.Resize(ref _textureStamp, size);
        }

        int run = _textureStamp[textureId] == _stamp ? _textureRun[textureId] : -1;
        if (run < barrier || run < 0)
        {
            run = _runs++;
            _textureRun[textureId] = run;
            _textureStamp[textureId] = _stamp;
        }

        item.Run = run;
        for (int r = r0; r <= r1; r++)
        {
            int row = r * Columns;
            for (int c = c0; c <= c1; c++)
            {
                _cellRun[row + c] = run;
            }
        }
    }

    /// <summary>The cell holding a coordinate; anything beyond the canvas counts as its edge cell.</summary>
    private static int Cell(float v, int cells) => Math.Clamp((int)MathF.Floor(v / CellSize), 0, cells - 1);

    private void EmitGathered(float scale)
    {
        DrawDirtyGroups(scale);
        if (_runStart.Length < _runs + 1)
        {
            Array.Resize(ref _runStart, Math.Max(_runs + 1, _runStart.Length * 2));
        }

        if (_order.Length < _count)
        {
            Array.Resize(ref _order, Math.Max(_count, _order.Length * 2));
        }

        // A counting sort by run keeps each run's items in scene order.
        Array.Clear(_runStart, 0, _runs + 1);
        for (int i = 0; i < _count; i++)
        {
            _runStart[_items[i].Run + 1]++;
        }

        for (int r = 1; r <= _runs; r++)
        {
            _runStart[r] += _runStart[r - 1];
        }

        for (int i = 0; i < _count; i++)
        {
            _order[_runStart[_items[i].Run]++] = i;
        }

        for (int k = 0; k < _count; k++)
        {
            DrawItem(in _items[_order[k]], scale);
        }

        // The scene's graphics are not held past the frame they were drawn in.
        Array.Clear(_items, 0, _count);
        _count = 0;
        EndGroups();
    }
}
