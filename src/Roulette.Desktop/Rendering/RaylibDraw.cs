using System.Numerics;
using Raylib_cs;

namespace Roulette.Desktop.Rendering;

/// <summary>
/// The game's own draw calls, straight to raylib. A struct, so the renderer's loops are compiled
/// for it alone and each call is raylib's, as if written there.
/// </summary>
internal readonly struct RaylibDraw : IDrawCalls
{
    private const int RlQuads = 0x0007;

    public void DrawTexture(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Color color) =>
        Raylib.DrawTexturePro(texture, source, dest, origin, rotation, color);

    public void DrawRectangle(Rectangle dest, Vector2 origin, float rotation, Color color) =>
        Raylib.DrawRectanglePro(dest, origin, rotation, color);

    public void BeginGlyph(uint textureId)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(RlQuads);
    }

    public void Corner(float x, float y, float u, float v, Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }

    public void EndGlyph()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void BeginPictures(RenderTexture2D pictures) => Raylib.BeginTextureMode(pictures);

    public void BeginSlot(int x, int y, int width, int height, Vector2 canvasTopLeft)
    {
        // What the slot before it drew goes out under that slot's viewport.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, width, height);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, width, height);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableScissorTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(canvasTopLeft.X, canvasTopLeft.X + width, canvasTopLeft.Y + height, canvasTopLeft.Y, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    // Raylib sends what the last slot drew before it switches targets.
    public void BackToCanvas(RenderTexture2D canvas) => Raylib.BeginTextureMode(canvas);
}
