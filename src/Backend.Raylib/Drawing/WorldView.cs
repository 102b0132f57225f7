using System.Numerics;
using Hoverdead.Engine.Rendering;

namespace Hoverdead.Backend.Drawing;

/// <summary>A camera's mapping from world units (y up) to the pixels of the surface it draws on (y down).</summary>
internal readonly struct WorldView
{
    private readonly float _centreX, _centreY, _cameraX, _cameraY;
    private readonly float _halfWidthUnits, _halfHeightUnits;

    /// <param name="camera"></param>
    /// <param name="area">Where the camera draws on its surface, in pixels: (x, y, width, height), top-left origin.</param>
    public WorldView(Camera camera, Vector4 area)
    {
        float halfHeight = Math.Max(1e-4f, camera.OrthographicSize);
        PixelsPerUnit = area.W > 0 ? area.W / (2f * halfHeight) : 0f;
        _centreX = area.X + area.Z * 0.5f;
        _centreY = area.Y + area.W * 0.5f;
        var position = camera.Transform.Position;
        _cameraX = position.X;
        _cameraY = position.Y;
        _halfHeightUnits = halfHeight;
        _halfWidthUnits = PixelsPerUnit > 0 ? area.Z * 0.5f / PixelsPerUnit : 0f;
    }

    public float PixelsPerUnit { get; }

    public Vector2 ToPixels(float x, float y) =>
        new(_centreX + (x - _cameraX) * PixelsPerUnit, _centreY - (y - _cameraY) * PixelsPerUnit);

    /// <summary>The view's own pixels: (left, top, right, bottom).</summary>
    public Vector4 PixelBounds => new(
        _centreX - _halfWidthUnits * PixelsPerUnit, _centreY - _halfHeightUnits * PixelsPerUnit,
        _centreX + _halfWidthUnits * PixelsPerUnit, _centreY + _halfHeightUnits * PixelsPerUnit);

    /// <summary>False when a shape reaching <paramref name="reach"/> units from (x, y) cannot touch the view.</summary>
    public bool MaySee(float x, float y, float reach) =>
        MathF.Abs(x - _cameraX) <= _halfWidthUnits + reach && MathF.Abs(y - _cameraY) <= _halfHeightUnits + reach;
}
