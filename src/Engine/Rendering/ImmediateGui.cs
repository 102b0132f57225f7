using System.Numerics;

namespace Hoverdead.Engine.Rendering;

/// <summary>Boxes drawn by immediate-mode GUI hooks this frame, in screen pixels (top-left origin).</summary>
public sealed class ImmediateGui
{
    public readonly record struct Box(Vector4 Rect, string Text);

    private readonly List<Box> _boxes = new();
    public IReadOnlyList<Box> Boxes => _boxes;

    internal void BeginFrame() => _boxes.Clear();

    public void DrawBox(Vector4 rect, string text) => _boxes.Add(new Box(rect, text));
}
