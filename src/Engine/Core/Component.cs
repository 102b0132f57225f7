using System.Numerics;
using Hoverdead.Engine.Sequences;

namespace Hoverdead.Engine.Core;

/// <summary>
/// Base of every component. Public fields of a subclass are level data; the engine binds them by name.
/// Engine-side components (bodies, colliders, cameras, widgets) override the internal lifecycle methods.
/// </summary>
public abstract class Component : ISlotted
{
    private SceneObject? _owner;
    internal long Order;           // creation order: hooks of one phase run in this order
    internal bool HasBegun;
    internal bool HasCreated;
    internal bool IsRemoved;
    // Where the engine component sits in the one engine list that holds it (sprites, triggers...).
    private int _slot = -1;
    int ISlotted.Slot { get => _slot; set => _slot = value; }
    internal void ForgetSlot() => _slot = -1;

    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
    public Transform Transform => SceneObject.Transform;
    public GameEngine Engine => SceneObject.Engine;
    public bool IsAlive => _owner != null && !IsRemoved;

    /// <summary>Active flag of the component itself; hooks run only while it is set and its object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (HasCreated && !IsRemoved && _owner!.ActiveInHierarchy)
            {
                if (value) OnActivated(); else OnDeactivated();
            }
        }
    }
    private bool _enabled = true;

    /// <summary>Enabled, not removed, and its object active in the hierarchy: it ticks and draws.</summary>
    public bool Runs => !IsRemoved && _enabled && OwnerActive;

    /// <summary>Its object's ActiveInHierarchy, kept here by the object.</summary>
    internal bool OwnerActive;

    internal void Attach(SceneObject owner)
    {
        _owner = owner;
        OwnerActive = owner.ActiveInHierarchy;
    }

    // Lifecycle seams for engine components; game components use the hook interfaces instead.
    internal virtual void OnActivated() { }
    internal virtual void OnDeactivated() { }
    internal virtual void OnRemoved() { }
    /// <summary>Called after a template copy, with the map from template parts to copied parts.</summary>
    internal virtual void AfterClone(CloneMap map) { }

    // Conveniences that read like the engine facilities the game calls.
    protected GameTime Time => Engine.Time;
    protected Mathx.GameRandom Random => Engine.Random;
    protected Storage.IPersistentStore Store => Engine.Store;
    protected Scenes.SceneControl Scenes => Engine.Scenes;
    protected Audio.AudioSystem Audio => Engine.Audio;
    protected Input.InputState Input => Engine.Input;
    protected Diagnostics.ILog Log => Engine.Log;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    protected SceneObject? Find(string name) => Engine.Objects.Find(name);
    protected T? FindComponentInScene<T>() where T : class => Engine.Objects.FindComponent<T>();

    protected SceneObject Instantiate(ObjectTemplate template, Vector3 position, float rotationZ, SceneObject? parent = null)
        => Engine.Objects.Instantiate(template, position, rotationZ, parent);

    protected void Destroy(SceneObject target) => Engine.Objects.Destroy(target);
    protected void Destroy(SceneObject target, float delaySeconds) => Engine.Objects.Destroy(target, delaySeconds);
    protected void DestroyAtEndOfFrame(SceneObject target) => Engine.Objects.DestroyAtEndOfFrame(target);

    /// <summary>Starts a timed sequence owned by this component; its first step runs now.</summary>
    public SequenceHandle StartSequence(IEnumerator<Wait> routine) => Engine.Sequences.Start(this, routine);
    public void StopSequence(SequenceHandle handle) => Engine.Sequences.Stop(handle);
}
