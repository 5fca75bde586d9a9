using System.Numerics;
using Raylib_cs;
using Roulette.Desktop.Host;
using Roulette.Engine;
using RlColor = Raylib_cs.Color;

namespace Roulette.Desktop.Rendering;

/// <summary>
/// Groups drawn together (a stack of chips and its total) kept as pictures in one texture and
/// drawn as one quad each: a felt of stacks is then a run of quads from one texture, with each
/// stack's pixels laid once. A picture is painted again when its group says it changed (its
/// version) or when the group moved by a fraction of a pixel; moved by whole pixels it goes
/// where the group now is. It sits on the canvas's pixel grid: painted at the same pixel offsets,
/// copied one texel to one pixel, it shows what drawing the group directly shows, within rounding.
/// </summary>
internal sealed partial class SceneRenderer
{
    /// <summary>Room for one group's picture, in design units; a bigger group is drawn directly.</summary>
    private const float SlotWidth = 80f;

    private const float SlotHeight = 104f;

    private const int SlotColumns = 16;
    private const int SlotRows = 10;
    private const int Slots = SlotColumns * SlotRows;

    /// <summary>Graphics a kept group holds at most (a stack draws seven).</summary>
    private const int MaxEntries = 16;

    private readonly Dictionary<DrawnTogether, int> _slotOf = new(Slots);
    private readonly Slot[] _slots = new Slot[Slots];
    private readonly Item[] _slotEntries = new Item[Slots * MaxEntries];
    private readonly Stack<int> _freeSlots = new(Slots);

    // The groups to paint this frame, before the canvas draws them.
    private readonly int[] _dirty = new int[Slots];
    private int _dirtyCount;

    private RenderTexture2D _pictures;
    private RenderTexture2D? _canvas;
    private float _picturesScale;
    private int _slotPixelsW, _slotPixelsH;

    private struct Slot
    {
        public DrawnTogether? Group;
        public int Seen;
        public int Version;
        public int Entries;

        /// <summary>Where the group's root was, in canvas pixels, when the picture was painted.</summary>
        public Vector2 PaintedAt;

        /// <summary>Where the picture goes on the canvas; <see cref="Painted"/> is where it was painted for.</summary>
        public Rectangle Box, Painted;
    }

    /// <summary>The texture the groups' pictures are kept in (id 0 while there is none).</summary>
    public Texture2D PicturesTexture => _pictures.Texture;

    private void BeginGroups(RenderTexture2D? canvas, float scale)
    {
        _canvas = canvas;
        _dirtyCount = 0;
        if (canvas is null || (_pictures.Id != 0 && _picturesScale == scale))
        {
            return;
        }

        if (_pictures.Id != 0)
        {
            Raylib.UnloadRenderTexture(_pictures);
            _pictures = default;
        }

        _picturesScale = scale;
        _slotPixelsW = (int)MathF.Ceiling(SlotWidth * scale) + 2;
        _slotPixelsH = (int)MathF.Ceiling(SlotHeight * scale) + 2;
        _slotOf.Clear();
        _freeSlots.Clear();
        for (int s = Slots - 1; s >= 0; s--)
        {
            _slots[s] = default;
            _freeSlots.Push(s);
        }
    }

    /// <summary>
    /// Gathers the group's graphics from <paramref name="start"/> on; kept as a picture, they
    /// become one item. Returns the index past the group's graphics.
    /// </summary>
    private int GatherGroup(IReadOnlyList<Graphic> list, int start, DrawnTogether group, float scale)
    {
        int end = start;
        while (end < list.Count && list[end].DrawGroup == group)
        {
            end++;
        }

        var root = RootPixels(group, scale);
        if (_slotOf.TryGetValue(group, out int kept) && _slots[kept].Seen != _stamp && _slots[kept].Version == group.Version
            && group.Transform.WorldRotationZ == 0f && IsWhole(root - _slots[kept].PaintedAt))
        {
            // Nothing it draws has changed: the picture stands as it is, where the group now is.
            ref var slot = ref _slots[kept];
            var shift = root - slot.PaintedAt;
            slot.Box = slot.Painted with { X = slot.Painted.X + shift.X, Y = slot.Painted.Y + shift.Y };
            slot.Seen = _stamp;
            AddPicture(kept, scale);
            return end;
        }

        int first = _count;
        for (int i = start; i < end; i++)
        {
            Gather(list[i], scale);
        }

        int n = _count - first;
        if (n > 0)
        {
            TryKeep(group, first, n, root);
        }

        return end;
    }

    private Vector2 RootPixels(DrawnTogether group, float scale)
    {
        var p = group.Transform.WorldPosition;
        return new Vector2(p.X * scale, (_canvasHeight - p.Y) * scale);
    }

    private static bool IsWhole(Vector2 shift) => shift.X == MathF.Round(shift.X) && shift.Y == MathF.Round(shift.Y);

    /// <summary>Replaces the group's items by its picture, painted from them; they stay as they are when it cannot be kept.</summary>
    private void TryKeep(DrawnTogether group, int first, int n, Vector2 root)
    {
        if (n > MaxEntries || _canvas is null)
        {
            return;
        }

        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = first; i < first + n; i++)
        {
            ref readonly var item = ref _items[i];
            minX = MathF.Min(minX, item.MinX);
            minY = MathF.Min(minY, item.MinY);
            maxX = MathF.Max(maxX, item.MaxX);
            maxY = MathF.Max(maxY, item.MaxY);
        }

        // Whole canvas pixels, a pixel of margin each way: the picture lines up with the grid.
        float scale = _picturesScale;
        float h = _canvasHeight;
        float left = MathF.Floor(minX * scale) - 1f, top = MathF.Floor((h - maxY) * scale) - 1f;
        float right = MathF.Ceiling(maxX * scale) + 1f, bottom = MathF.Ceiling((h - minY) * scale) + 1f;
        int w = (int)(right - left), ht = (int)(bottom - top);
        if (!(w > 0 && ht > 0 && w <= _slotPixelsW && ht <= _slotPixelsH))
        {
            return;
        }

        if (!_slotOf.TryGetValue(group, out int s))
        {
            if (!_freeSlots.TryPop(out s))
            {
                return;
            }

            _slotOf[group] = s;
        }
        else if (_slots[s].Seen == _stamp)
        {
            // A second stretch of the same group this frame: drawn where it stands.
            return;
        }

        var box = new Rectangle(left, top, w, ht);
        _slots[s] = new Slot { Group = group, Seen = _stamp, Version = group.Version, Entries = n, PaintedAt = root, Box = box, Painted = box };
        _dirty[_dirtyCount++] = s;
        Array.Copy(_items, first, _slotEntries, s * MaxEntries, n);

        // The group's own items give way to its picture.
        Array.Clear(_items, first, n);
        _count = first;
        if (_pictures.Id == 0)
        {
            _pictures = ColourTarget.Load(_slotPixelsW * SlotColumns, _slotPixelsH * SlotRows);
            Raylib.SetTextureFilter(_pictures.Texture, TextureFilter.Point);
        }

        AddPicture(s, scale);
    }

    /// <summary>The slot's picture as one item, at the canvas pixels it was painted for.</summary>
    private void AddPicture(int slot, float scale)
    {
        var box = _slots[slot].Box;
        int w = (int)box.Width, ht = (int)box.Height;
        float h = _canvasHeight;
        var (sx, sy) = SlotOrigin(slot);
        ref var picture = ref NextItem();
        picture.Kind = ItemKind.Texture;
        picture.Texture = _pictures.Texture;
        // The render target holds its rows bottom up: a negative height reads them top down.
        picture.Source = new Rectangle(sx, sy, w, -ht);
        picture.Dest = box;
        picture.Origin = Vector2.Zero;
        picture.Rotation = 0f;
        picture.Color = new RlColor(255, 255, 255, 255);
        SetBox(ref picture, box.X / scale, h - ((box.Y + ht) / scale), (box.X + w) / scale, h - (box.Y / scale));
    }

    private (int X, int Y) SlotOrigin(int slot) => (slot % SlotColumns * _slotPixelsW, slot / SlotColumns * _slotPixelsH);

    /// <summary>Paints the changed groups into their slots, then goes back to the canvas.</summary>
    private void DrawDirtyGroups<TDraw>(float scale, TDraw draw)
        where TDraw : IDrawCalls
    {
        if (_dirtyCount == 0 || _canvas is not { } canvas)
        {
            return;
        }

        draw.BeginPictures(_pictures);
        for (int d = 0; d < _dirtyCount; d++)
        {
            int slot = _dirty[d];
            var box = _slots[slot].Painted;
            var (sx, sy) = SlotOrigin(slot);
            // The slot shows the canvas's pixels under the box, drawn at their canvas places.
            draw.BeginSlot(sx, sy, (int)box.Width, (int)box.Height, new Vector2(box.X, box.Y));
            int entries = slot * MaxEntries;
            for (int i = 0; i < _slots[slot].Entries; i++)
            {
                DrawItem(in _slotEntries[entries + i], scale, draw);
            }

            // The items were only needed to paint: nothing of the scene is held past it.
            Array.Clear(_slotEntries, entries, _slots[slot].Entries);
        }

        // Back to the canvas as it was begun: whole target, y down.
        draw.BackToCanvas(canvas);
    }

    /// <summary>Pictures of groups no longer drawn give their slots back.</summary>
    private void EndGroups()
    {
        // Only a frame of the canvas says what is still drawn: the banner's strip, drawn by the
        // same renderer without one, must not take the stacks' pictures away.
        if (_canvas is null)
        {
            return;
        }

        for (int s = 0; s < Slots; s++)
        {
            if (_slots[s].Group is { } group && _slots[s].Seen != _stamp)
            {
                _slotOf.Remove(group);
                _slots[s] = default;
                _freeSlots.Push(s);
            }
        }

        _canvas = null;
    }
}
