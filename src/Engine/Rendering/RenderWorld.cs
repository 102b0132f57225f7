using Hoverdead.Engine.Core;

namespace Hoverdead.Engine.Rendering;

/// <summary>What the backend draws: cameras in depth order, sprites, particles, and this frame's GUI boxes.</summary>
public sealed class RenderWorld
{
    private readonly GameEngine _engine;
    private readonly List<Camera> _cameras = new();
    private static readonly IComparer<SpriteRenderer> ForDrawing = Comparer<SpriteRenderer>.Create(SpriteRenderer.CompareForDrawing);
    // Removal leaves a hole rather than searching the list: a crowd's worth of sprites goes in one pass.
    private readonly SlotList<SpriteRenderer> _sprites = new();
    private readonly SlotList<ParticleEmitter> _emitters = new();
    private readonly SlotList<Animator> _animators = new();
    private bool _spritesDirty;

    internal RenderWorld(GameEngine engine) => _engine = engine;

    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<ParticleEmitter> Emitters
    {
        get
        {
            _emitters.Compact();
            return _emitters;
        }
    }
    public ImmediateGui Gui { get; } = new();
    /// <summary>Whether full-screen image effects can run here: set by the backend once its shaders compile; never headless.</summary>
    public bool ImageEffectsSupported { get; set; }
    /// <summary>Whether anything draws this world: set by the backend when its window opens; never headless.</summary>
    public bool HasDisplay { get; set; }

    /// <summary>The main camera: the one marked main, else the first by depth.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras) if (c.IsMain) return c;
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>Active sprites sorted for drawing (sorting layer, order in layer, texture, creation).</summary>
    public IReadOnlyList<SpriteRenderer> SortedSprites
    {
        get
        {
            if (_spritesDirty)
            {
                _sprites.Sort(ForDrawing);
                _spritesDirty = false;
            }
            else _sprites.Compact();
            return _sprites;
        }
    }

    /// <summary>Call when a sprite's sorting layer or order changes at run time.</summary>
    public void MarkSortingChanged() => _spritesDirty = true;

    internal void Add(Camera c)
    {
        _cameras.Add(c);
        _cameras.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Order.CompareTo(b.Order));
    }

    internal void Remove(Camera c) => _cameras.Remove(c);

    internal void Add(SpriteRenderer s) { _sprites.Add(s); _spritesDirty = true; }
    internal void Remove(SpriteRenderer s) => _sprites.Remove(s);

    internal void Add(ParticleEmitter e) => _emitters.Add(e);
    internal void Remove(ParticleEmitter e) => _emitters.Remove(e);

    internal void Add(Animator a) => _animators.Add(a);
    internal void Remove(Animator a) => _animators.Remove(a);

    /// <summary>
    /// Particles and animations move on with scaled time. Limbs swing only where the main camera sees
    /// them: a crowd off screen costs one look at where it is, and any crowd headless costs nothing.
    /// </summary>
    internal void Advance(float scaledDelta)
    {
        for (int i = 0; i < _emitters.Count; i++) _emitters.At(i)?.Advance(scaledDelta);
        var view = HasDisplay ? MainCamera : null;
        if (view == null) return;
        var screen = _engine.Input.ScreenSize;
        for (int i = 0; i < _animators.Count; i++)
        {
            var animator = _animators.At(i);
            if (animator != null && view.Sees(animator.Transform.Position, Animator.ReachMargin, screen)) animator.Pose();
        }
    }

    /// <summary>Runs the immediate-mode GUI hooks into a fresh list of boxes (the backend calls this when drawing).</summary>
    public void CollectGui()
    {
        Gui.BeginFrame();
        var visitor = new GuiVisitor { Gui = Gui };
        _engine.Objects.Guis.ForEach(ref visitor);
    }

    private struct GuiVisitor : IHookVisitor<IImmediateGui>
    {
        public ImmediateGui Gui;
        public void Visit(IImmediateGui hook, Component c) => hook.OnGui(Gui);
    }

    /// <summary>Image effects of a camera's object, in creation order.</summary>
    public void CollectImageEffects(ImageEffectContext context)
    {
        var visitor = new ImageVisitor { Context = context };
        _engine.Objects.RenderImages.ForEach(ref visitor);
    }

    private struct ImageVisitor : IHookVisitor<IRenderImage>
    {
        public ImageEffectContext Context;
        public void Visit(IRenderImage hook, Component c) => hook.OnRenderImage(Context);
    }
}
