using System.Numerics;
using Hoverdead.Engine.Content;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Rendering;
using static System.FormattableString;

namespace Hoverdead.Game;

/// <summary>
/// A black hole over the whole picture of its camera: the finished image goes through the distortion
/// material, whose centre the secondary mouse button drags about (not while the scene is paused). A
/// labelled box marks the screen as the demo. Where image effects cannot run (headless) the component switches itself off.
/// </summary>
public class Demo : Component, IBeginHook, IFrameTick, IRenderImage, IImmediateGui, ILevelDataCheck
{
    private const string Label = "Black Hole Demo";
    private static readonly Vector4 LabelBox = new Vector4(10, 10, 160, 25);
    private const float MinDarkRange = 0.01f, MaxDarkRange = 0.2f;
    private const float MinDistortion = -2.5f, MaxDistortion = -1f;

    public Material m_Mat = null!;
    public float m_DarkRange = 0.1f;
    public float m_Distortion = -2f;
    private float m_MouseX;
    private float m_MouseY;
    private bool m_TraceMouse;
    private int m_ID_Center;
    private int m_ID_DarkRange;
    private int m_ID_Distortion;

    public void OnBegin()
    {
        if (!Engine.Rendering.ImageEffectsSupported) Enabled = false;
        m_MouseX = 0.5f;
        m_MouseY = 0.5f;
        m_ID_Center = Material.PropertyToID("_Center");
        m_ID_DarkRange = Material.PropertyToID("_DarkRange");
        m_ID_Distortion = Material.PropertyToID("_Distortion");
    }

    public void FrameTick()
    {
        // Paused, the scene takes no drag: the pause screen has the mouse.
        if (Time.TimeScale == 0) return;
        // The press only starts the drag: the centre follows from the next frame on.
        if (Input.SecondaryPressedThisFrame) m_TraceMouse = true;
        else if (Input.SecondaryReleasedThisFrame) m_TraceMouse = false;
        else if (Input.SecondaryHeld && m_TraceMouse)
        {
            var screen = Input.ScreenSize;
            var mouse = Input.PointerPosition;
            m_MouseX = mouse.X / screen.X;
            m_MouseY = (screen.Y - mouse.Y) / screen.Y;
        }
    }

    public void OnRenderImage(ImageEffectContext context)
    {
        m_Mat.SetVector(m_ID_Center, new Vector4(m_MouseX, m_MouseY, 0, 0));
        m_Mat.SetFloat(m_ID_DarkRange, m_DarkRange);
        m_Mat.SetFloat(m_ID_Distortion, m_Distortion);
        context.Blit(m_Mat);
    }

    public void OnGui(ImmediateGui gui) => gui.DrawBox(LabelBox, Label);

    public IEnumerable<(string Field, string Problem)> LevelDataProblems()
    {
        if (m_Mat == null || m_Mat.Shader.Length == 0) yield return ("m_Mat", "missing: the demo needs its distortion material, e.g. { \"Shader\": \"BlackHole\" }");
        if (!(m_DarkRange >= MinDarkRange && m_DarkRange <= MaxDarkRange)) yield return ("m_DarkRange", Invariant($"must lie within [{MinDarkRange}, {MaxDarkRange}], got {m_DarkRange}"));
        if (!(m_Distortion >= MinDistortion && m_Distortion <= MaxDistortion)) yield return ("m_Distortion", Invariant($"must lie within [{MinDistortion}, {MaxDistortion}], got {m_Distortion}"));
    }
}
