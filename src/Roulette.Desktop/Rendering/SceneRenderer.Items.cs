using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Roulette.Desktop.Rendering;

/// <summary>
/// The frame's graphics gathered as items before they are drawn, in scene order: a group
/// drawn together is known only once all of it is gathered, and then gives way to its picture.
/// </summary>
internal sealed partial class SceneRenderer
{
    private Item[] _items = new Item[1024];
    private int _count;

    // Counts the canvas frames, so a kept picture knows whether this frame has drawn it.
    private int _stamp;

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
        public Texture2D Texture;
        public Rectangle Source;
        public Rectangle Dest;
        public Vector2 Origin;
        public float Rotation;
        public RlColor Color;

        // What it covers, in design units (y up).
        public float MinX, MinY, MaxX, MaxY;
    }

    private void BeginGather(RenderTexture2D? canvas, float scale)
    {
        BeginGroups(canvas, scale);
        _count = 0;
        if (canvas is not null)
        {
            _stamp++;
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

    private static void SetBox(ref Item item, float minX, float minY, float maxX, float maxY)
    {
        item.MinX = minX;
        item.MinY = minY;
        item.MaxX = maxX;
        item.MaxY = maxY;
    }

    private void EmitGathered<TDraw>(float scale, TDraw draw)
        where TDraw : IDrawCalls
    {
        DrawDirtyGroups(scale, draw);
        for (int k = 0; k < _count; k++)
        {
            DrawItem(in _items[k], scale, draw);
        }

        // The scene's graphics are not held past the frame they were drawn in.
        Array.Clear(_items, 0, _count);
        _count = 0;
        EndGroups();
    }
}
