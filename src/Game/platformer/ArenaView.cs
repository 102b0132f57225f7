using System.Numerics;
using Hoverdead.Engine.Content;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Rendering;

namespace Hoverdead.Game.NinjaController;

/// <summary>Keeps the whole arena in its camera's view whatever the window's shape, fitting its height or its width.</summary>
[RequireComponent(typeof(Camera))]
public class ArenaView : Component, ICreateHook, ILateTick
{
    /// <summary>Width and height in world units, centred on the camera.</summary>
    public Vector2 Arena = new Vector2(40, 22);

    private Camera view = null!;

    public void OnCreate() => view = GetComponent<Camera>()!;

    public void LateTick()
    {
        var screen = Input.ScreenSize;
        float aspect = screen.Y > 0 ? screen.X / screen.Y : 1;
        view.OrthographicSize = MathF.Max(Arena.Y * 0.5f, Arena.X * 0.5f / aspect);
    }
}
