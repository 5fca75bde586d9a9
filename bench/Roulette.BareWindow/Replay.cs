/*
 * Reads a recorded draw list front to back, uploads its textures, then draws its calls over and
 * over while timing each frame, and prints the results as "name: value" lines. Run owns the whole
 * sequence: the window must be open before a texture can be loaded, and the lists are complete
 * before the first frame is timed. The Read helpers fill the op array in the file's byte order,
 * Frame draws from it, and CoveredPixels works out the overdraw from the same ops. Memory also
 * serves EmptyWindow.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime;
using Raylib_cs;

namespace Roulette.BareWindow;

/// <summary>
/// The yardstick for a frame: the same raylib calls the game made in one recorded frame
/// (textures, rectangles, glyph quads into a render target, then the target shown in the
/// window), replayed straight from an array with nothing worked out, in a window of the same
/// size and flags with no frame cap. Prints the median frame, the managed bytes allocated per
/// frame and the process's peak resident memory, the same figures the game prints.
/// </summary>
internal static unsafe class Replay
{
    private const int RlQuads = 0x0007;

    /// <summary>
    /// Kind decides which fields are filled; the rest stay zero. 0 is a textured rectangle, 1 a
    /// plain one without Texture and Source, anything else a quad made of Texture and the four
    /// corners. Run, CoveredPixels and Frame each switch on it, so a new kind has to be added to
    /// all three.
    /// </summary>
    private struct Op
    {
        public byte Kind;
        public int Texture;
        public Rectangle Source;
        public Rectangle Dest;
        public Vector2 Origin;
        public float Rotation;
        public Color Color;
        /// <summary>
        /// Must go round the outline in order, since the area sum in CoveredPixels pairs
        /// neighbours.
        /// </summary>
        public Corner A, B, C, D;
    }

    private struct Corner
    {
        public float X, Y, U, V;
        public Color Color;
    }

    /// <summary>
    /// Needs frames of at least 1, because the results index into the sorted times. Returns 2 when
    /// the header does not match, before any window opens, and 0 after a replay.
    /// </summary>
    public static int Run(string path, int frames, string? screenshot)
    {
        using var file = new BinaryReader(File.OpenRead(path));
        if (new string(file.ReadChars(4)) != "RDL1")
        {
            Console.Error.WriteLine("not a draw list: " + path);
            return 2;
        }

        int targetWidth = file.ReadInt32(), targetHeight = file.ReadInt32();
        var present = new Rectangle(file.ReadSingle(), file.ReadSingle(), file.ReadSingle(), file.ReadSingle());
        int windowWidth = file.ReadInt32(), windowHeight = file.ReadInt32();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(windowWidth, windowHeight, "bare replay");
        Raylib.SetTargetFPS(0);
        var textures = new Texture2D[file.ReadInt32()];
        for (int i = 0; i < textures.Length; i++)
        {
            int w = file.ReadInt32(), h = file.ReadInt32(), levels = file.ReadInt32(), format = file.ReadInt32();
            byte[] texels = file.ReadBytes(file.ReadInt32());
            // The array is pinned only for the upload, which is over when LoadTextureFromImage
            // returns. The image merely points at managed memory, so it must not be handed to
            // UnloadImage.
            fixed (byte* p = texels)
            {
                var image = new Image { Data = p, Width = w, Height = h, Mipmaps = levels, Format = (PixelFormat)format };
                textures[i] = Raylib.LoadTextureFromImage(image);
                Raylib.SetTextureFilter(textures[i], TextureFilter.Trilinear);
                Raylib.SetTextureWrap(textures[i], TextureWrap.Clamp);
            }
        }

        var ops = new Op[file.ReadInt32()];
        for (int i = 0; i < ops.Length; i++)
        {
            // By reference, so the reads below land in the array and not in a copy of the struct.
            ref var op = ref ops[i];
            op.Kind = file.ReadByte();
            switch (op.Kind)
            {
                case 0:
                    op.Texture = file.ReadInt32();
                    op.Source = ReadRect(file);
                    op.Dest = ReadRect(file);
                    op.Origin = new Vector2(file.ReadSingle(), file.ReadSingle());
                    op.Rotation = file.ReadSingle();
                    op.Color = ReadColor(file);
                    break;
                case 1:
                    op.Dest = ReadRect(file);
                    op.Origin = new Vector2(file.ReadSingle(), file.ReadSingle());
                    op.Rotation = file.ReadSingle();
                    op.Color = ReadColor(file);
                    break;
                default:
                    op.Texture = file.ReadInt32();
                    op.A = ReadCorner(file);
                    op.B = ReadCorner(file);
                    op.C = ReadCorner(file);
                    op.D = ReadCorner(file);
                    break;
            }
        }

        // The texels went up to the GPU: the yardstick holds no copy of them, as the game holds none.
        file.Dispose();
        // Large arrays such as big texel blocks live on a heap that is not normally compacted. The
        // setting holds for the next blocking full collection only, so it has to come right before
        // it.
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        // 1.0 means the canvas area is covered once: 1,036,800 covered pixels on a 540x960 canvas
        // (518,400) give 2.00.
        double overdraw = CoveredPixels(ops) / ((double)targetWidth * targetHeight);
        var target = Raylib.LoadRenderTexture(targetWidth, targetHeight);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        var ticks = new long[frames];
        // As many frames again before the counted ones, as the game warms up on a whole spin.
        for (int f = -frames; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            // Read outside the two timestamps, so the counter's own cost is not timed; it sees
            // this thread's allocations only.
            long alloc = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            Frame(ops, textures, target, present);
            long took = Stopwatch.GetTimestamp() - start;
            if (f >= 0)
            {
                ticks[f] = took;
                Allocated += GC.GetAllocatedBytesForCurrentThread() - alloc;
            }
        }

        // Drawn after the loop, so reading back and writing the picture stays out of the times and
        // the allocation count.
        if (screenshot is not null)
        {
            Frame(ops, textures, target, present, screenshot);
        }

        Array.Sort(ticks);
        var inv = CultureInfo.InvariantCulture;
        // FrameCost looks the figures up by these names, and treats a run without frame_us as
        // failed.
        Console.Out.WriteLine("frame_us: " + Us(ticks[frames / 2]).ToString("F1", inv));
        // With 300 frames the rank is 297, so index 296, which leaves three slower frames above
        // it.
        Console.Out.WriteLine("frame_us_p99: " + Us(ticks[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.99) - 1)]).ToString("F1", inv));
        Console.Out.WriteLine("frame_us_max: " + Us(ticks[^1]).ToString("F1", inv));
        Console.Out.WriteLine("alloc_bytes_per_frame: " + ((double)Allocated / frames).ToString("F1", inv));
        // Read while the window, textures and canvas are still loaded, so they count.
        Console.Out.WriteLine("rss_mb: " + Memory("VmRSS:").ToString("F1", inv));
        Console.Out.WriteLine("rss_mb_peak: " + Memory("VmHWM:").ToString("F1", inv));
        Console.Out.WriteLine("overdraw: " + overdraw.ToString("F2", inv));
        Console.Out.Flush();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// The pixels the frame's calls cover in the canvas, each call counted whole (a glyph or
    /// picture's transparent margin too: the renderer blends those pixels all the same).
    /// </summary>
    private static double CoveredPixels(Op[] ops)
    {
        double sum = 0;
        foreach (ref readonly var op in ops.AsSpan())
        {
            sum += op.Kind switch
            {
                0 or 1 => Math.Abs(op.Dest.Width * op.Dest.Height),
                _ => Math.Abs(Cross(op.A, op.B) + Cross(op.B, op.C) + Cross(op.C, op.D) + Cross(op.D, op.A)) / 2,
            };
        }

        return sum;
    }

    private static double Cross(in Corner p, in Corner q) => ((double)p.X * q.Y) - ((double)q.X * p.Y);

    /// <summary>
    /// Run adds to this and does not reset it, so the average holds for one Run per process.
    /// </summary>
    private static long Allocated;

    private static void Frame(Op[] ops, Texture2D[] textures, RenderTexture2D target, Rectangle present, string? screenshot = null)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 255));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (int i = 0; i < ops.Length; i++)
        {
            ref var op = ref ops[i];
            switch (op.Kind)
            {
                case 0:
                    Raylib.DrawTexturePro(textures[op.Texture], op.Source, op.Dest, op.Origin, op.Rotation, op.Color);
                    break;
                case 1:
                    Raylib.DrawRectanglePro(op.Dest, op.Origin, op.Rotation, op.Color);
                    break;
                default:
                    // Flushes the batch if four more vertices would not fit; done before Begin so
                    // that no quad is split.
                    Rlgl.CheckRenderBatchLimit(4);
                    Rlgl.SetTexture(textures[op.Texture].Id);
                    Rlgl.Begin(RlQuads);
                    Emit(op.A);
                    Emit(op.B);
                    Emit(op.C);
                    Emit(op.D);
                    Rlgl.End();
                    Rlgl.SetTexture(0);
                    break;
            }
        }

        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(8, 6, 6, 255));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // The negative source height flips the picture, as OpenGL keeps a render texture bottom
        // row first.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height), present, Vector2.Zero, 0f, Color.White);
        Raylib.EndBlendMode();
        if (screenshot is not null)
        {
            // raylib queues its draws; without this flush the canvas quad could be missing from
            // the pixels read back.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, screenshot);
            Raylib.UnloadImage(image);
        }

        Raylib.EndDrawing();
    }

    private static void Emit(in Corner c)
    {
        // rlgl gives each vertex the colour and texture coordinate current at that moment, so
        // Vertex2f comes last.
        Rlgl.Color4ub(c.Color.R, c.Color.G, c.Color.B, c.Color.A);
        Rlgl.TexCoord2f(c.U, c.V);
        Rlgl.Vertex2f(c.X, c.Y);
    }

    private static Rectangle ReadRect(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    private static Color ReadColor(BinaryReader r)
    {
        uint v = r.ReadUInt32();
        // Red is the lowest byte: 0xFF285A14 becomes R 20, G 90, B 40, A 255.
        return new Color((byte)v, (byte)(v >> 8), (byte)(v >> 16), (byte)(v >> 24));
    }

    /// <summary>
    /// Initializers run in written order, which must match the file: four floats, then the packed
    /// colour.
    /// </summary>
    private static Corner ReadCorner(BinaryReader r) => new() { X = r.ReadSingle(), Y = r.ReadSingle(), U = r.ReadSingle(), V = r.ReadSingle(), Color = ReadColor(r) };

    private static double Us(long ticks) => ticks * 1e6 / Stopwatch.Frequency;

    /// <summary>A memory line of /proc/self/status (VmRSS now, VmHWM the peak), MiB.</summary>
    internal static double Memory(string field)
    {
        foreach (string line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith(field, StringComparison.Ordinal))
            {
                // The field includes its colon, so only the number and unit remain: "VmRSS: 123456
                // kB" gives 123456 / 1024 = 120.56.
                return long.Parse(line.AsSpan(field.Length).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) / 1024.0;
            }
        }

        // No line starts with the field; NaN keeps that apart from a real zero.
        return double.NaN;
    }
}
