using System.Numerics;
using Raylib_cs;

namespace Roulette.Desktop.Rendering;

/// <summary>
/// The raylib calls the scene renderer draws a frame with, and nothing else. The game makes them
/// through <see cref="RaylibDraw"/>; a program that watches a frame (the bench records one) puts
/// its own calls around those, so the renderer's loops carry no instrument of its own.
/// </summary>
internal interface IDrawCalls
{
    void DrawTexture(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Color color);

    void DrawRectangle(Rectangle dest, Vector2 origin, float rotation, Color color);

    /// <summary>A glyph quad from the texture begins: four <see cref="Corner"/>s follow, in raylib's quad order, then <see cref="EndGlyph"/>.</summary>
    void BeginGlyph(uint textureId);

    void Corner(float x, float y, float u, float v, Color color);

    void EndGlyph();

    /// <summary>What is drawn from here goes into the kept pictures, until <see cref="BackToCanvas"/>.</summary>
    void BeginPictures(RenderTexture2D pictures);

    /// <summary>
    /// One picture's slot of the pictures' texture, cleared, with the canvas's own pixel
    /// coordinates from <paramref name="canvasTopLeft"/> mapped onto it.
    /// </summary>
    void BeginSlot(int x, int y, int width, int height, Vector2 canvasTopLeft);

    void BackToCanvas(RenderTexture2D canvas);
}
