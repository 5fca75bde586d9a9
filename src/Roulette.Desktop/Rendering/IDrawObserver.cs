using System.Numerics;
using Raylib_cs;

namespace Roulette.Desktop.Rendering;

/// <summary>Sees every draw call the renderer makes, as it makes it (the bench records a frame with one).</summary>
internal interface IDrawObserver
{
    void AddTexture(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Color color);

    void AddRectangle(Rectangle dest, Vector2 origin, float rotation, Color color);

    /// <summary>A glyph quad begins; its four corners follow.</summary>
    void BeginGlyph(uint textureId);

    void AddCorner(float x, float y, float u, float v, Color color);
}
