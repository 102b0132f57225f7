using System.Numerics;

namespace Hoverdead.Engine.Core;

/// <summary>
/// Every object of the running scene: creation, copies of templates, removal (now, at the end of the
/// frame, after a scaled delay), the per-hook lists and the indices behind the lookups.
/// Lookups never scan the scene: names, tags and component types each have their own index.
/// </summary>
public sealed partial class SceneObjects
{
    private readonly GameEngine _engine;
    private static readonly Predicate<SceneObject> ObjectGone = static o => o.IsRemoved;
    private static readonly Predicate<Component> ComponentGone = static c => c.IsRemoved;
    private readonly Dictionary<string, CreationOrdered<SceneObject>> _byName = new();
    private readonly Dictionary<string, CreationOrdered<SceneObject>> _byTag = new();
    private readonly Dictionary<Type, CreationOrdered<Component>> _byType = new();
    private readonly CreationOrdered<SceneObject> _roots = new(ObjectGone);
    private const int MaxSpareMapEntries = 512;
    private readonly Stack<CloneMap> _spareMaps = new();
    private readonly List<Component> _pendingBegin = new();
    private readonly List<Component> _pendingCreate = new();
    private readonly List<SceneObject> _removeAtEndOfFrame = new();
    private readonly List<(SceneObject Target, double DueScaledTime)> _delayedRemovals = new();
    private long _nextOrder;

    internal readonly HookList<IInputTick> InputTicks = new();
    internal readonly HookList<IFrameTick> FrameTicks = new();
    internal readonly HookList<IPhysicsTick> PhysicsTicks = new();
    internal readonly HookList<ILateTick> LateTicks = new();
    internal readonly HookList<IRenderImage> RenderImages = new();
    internal readonly HookList<IImmediateGui> Guis = new();

    internal SceneObjects(GameEngine engine) => _engine = engine;

    public IReadOnlyList<SceneObject> Roots
    {
        get
        {
            _roots.Squeeze();
            return _roots.Items;
        }
    }
    public int Count { get; private set; }

    /// <summary>Raised for every engine component that enters the scene (physics, rendering and UI keep their own lists).</summary>
    internal event Action<Component>? ComponentEntered;

    // ---- creation -------------------------------------------------------------------------------

    /// <summary>Creates an empty active object at the root of the scene.</summary>
    public SceneObject Create(string name, Vector3 position = default, SceneObject? parent = null)
    {
        var obj = new SceneObject(_engine, name);
        obj.Transform.LocalPosition = position;
        if (parent != null) obj.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        Enter(obj);
        return obj;
    }

    /// <summary>Creates a template part: a stored object that never ticks and is never found.</summary>
    public SceneObject CreateTemplatePart(string name)
    {
        var obj = new SceneObject(_engine, name) { IsTemplatePart = true };
        obj.InitActive(true, false);
        return obj;
    }

    public ObjectTemplate CreateTemplate(string name, SceneObject root) => new(name, root);

    /// <summary>Brings a built tree into the scene: indexes it, then runs the creation hooks of its active parts.</summary>
    public void Enter(SceneObject root)
    {
        var added = new List<Component>();
        EnterTree(root, added);
        if (root.Transform.Parent == null) _roots.Items.Add(root);
        CreateNowOrWithBatch(added);
    }

    private List<Component>? _batchCreates;

    /// <summary>
    /// Runs a scene build with every creation hook held back until the whole scene is in, so that a
    /// creation hook finds objects that come later in the scene.
    /// </summary>
    internal void EnterTogether(Action build)
    {
        var batch = _batchCreates = new List<Component>();
        try
        {
            build();
        }
        finally
        {
            _batchCreates = null;
        }
        RunCreateHooks(batch);
    }

    private void CreateNowOrWithBatch(List<Component> added)
    {
        if (_batchCreates != null) _batchCreates.AddRange(added);
        else RunCreateHooks(added);
    }

    private void EnterTree(SceneObject obj, List<Component> added)
    {
        obj.IsTemplatePart = false;
        obj.InScene = true;
        obj.Order = _nextOrder++;
        bool parentActive = obj.Transform.Parent?.Owner.ActiveInHierarchy ?? true;
        obj.InitActive(obj.ActiveSelf, obj.ActiveSelf && parentActive);
        Count++;
        Index(_byName, obj.Name, obj);
        Index(_byTag, obj.Tag, obj);
        foreach (var c in obj.Components)
        {
            Register(c);
            added.Add(c);
        }
        foreach (var child in obj.Transform.Children) EnterTree(child.Owner, added);
    }

    internal void ComponentAdded(Component c)
    {
        Register(c);
        CreateNowOrWithBatch(new List<Component>(1) { c });
    }

    private void Register(Component c)
    {
        c.Order = _nextOrder++;
        if (!_byType.TryGetValue(c.GetType(), out var list)) _byType[c.GetType()] = list = new CreationOrdered<Component>(ComponentGone);
        list.Items.Add(c);
        if (c is IInputTick it) InputTicks.Add(c, it);
        if (c is IFrameTick ft) FrameTicks.Add(c, ft);
        if (c is IPhysicsTick pt) PhysicsTicks.Add(c, pt);
        if (c is ILateTick lt) LateTicks.Add(c, lt);
        if (c is IRenderImage ri) RenderImages.Add(c, ri);
        if (c is IImmediateGui g) Guis.Add(c, g);
        ComponentEntered?.Invoke(c);
    }

    private void RunCreateHooks(List<Component> added)
    {
        foreach (var c in added)
        {
            if (c.IsRemoved || c.HasCreated) continue; // a scene build may have switched it on already
            // A disabled component is still created with its object; it begins once enabled.
            if (c.SceneObject.ActiveInHierarchy) Create(c);
            else _pendingCreate.Add(c);
        }
    }

    private void Create(Component c)
    {
        c.HasCreated = true;
        if (c.Enabled) c.OnActivated();
        if (c is ICreateHook hook) _engine.Dispatch(c, hook, default(CreateCall));
        if (!c.IsRemoved) _pendingBegin.Add(c);
    }

    internal void ActiveChanged(SceneObject obj, bool active)
    {
        foreach (var c in obj.Components)
        {
            if (c.IsRemoved) continue;
            if (!c.HasCreated)
            {
                if (active) { _pendingCreate.Remove(c); Create(c); }
                continue;
            }
            if (!c.Enabled) continue;
            if (active) c.OnActivated(); else c.OnDeactivated();
        }
    }

    /// <summary>Runs the begin hook of every running component that has not begun yet.</summary>
    internal void RunPendingBegins()
    {
        // One pass that squeezes out begun and removed components as it goes (a scene load brings
        // thousands at once); components added by begin hooks land behind the cursor and begin in
        // this same pass. A hook failure that escapes (tests) leaves copies behind: begun ones are skipped.
        int write = 0;
        for (int read = 0; read < _pendingBegin.Count; read++)
        {
            var c = _pendingBegin[read];
            if (c.IsRemoved || c.HasBegun) continue;
            if (!c.Runs) { _pendingBegin[write++] = c; continue; } // waits for its first activation
            c.HasBegun = true;
            if (c is IBeginHook hook) _engine.Dispatch(c, hook, default(BeginCall));
        }
        _pendingBegin.RemoveRange(write, _pendingBegin.Count - write);
    }

    // ---- templates ------------------------------------------------------------------------------

    /// <summary>A deep copy of the template at a world position and z rotation, optionally under a parent.</summary>
    public SceneObject Instantiate(ObjectTemplate template, Vector3 position, float rotationZ, SceneObject? parent = null)
    {
        var map = RentMap();
        var copy = CopyDetached(template, map);
        ReturnMap(map);
        copy.Name = template.Name + ObjectTemplate.CopySuffix;
        if (parent != null) copy.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotationZ;
        Enter(copy);
        return copy;
    }

    /// <summary>A copy of a template that is not in the scene yet; <paramref name="map"/> receives the map from template parts to copies.</summary>
    internal SceneObject CopyDetached(ObjectTemplate template, CloneMap map)
    {
        var copy = CopyTree(template.Root, map);
        RemapComponents(template.Root, copy, map);
        return copy;
    }

    /// <summary>
    /// A clone map to fill, from those given back (spawning happens every few frames in play: the map's
    /// table keeps its size instead of growing anew each time). A map in use is never handed out twice.
    /// </summary>
    internal CloneMap RentMap() => _spareMaps.Count > 0 ? _spareMaps.Pop() : new CloneMap();

    internal void ReturnMap(CloneMap map)
    {
        // A scene-sized map would cost its whole table to clear at every spawn: it goes.
        if (map.Count > MaxSpareMapEntries) return;
        map.Clear();
        _spareMaps.Push(map);
    }

    /// <summary>A copy of a scene object (its tree and components), as the template copy does.</summary>
    public SceneObject Clone(SceneObject original, Vector3 position, float rotationZ)
    {
        var template = new ObjectTemplate(original.Name, original);
        return Instantiate(template, position, rotationZ);
    }

    private static SceneObject ObjectOf(Component original, CloneMap map) => map.Remap(original.SceneObject);

    private SceneObject CopyTree(SceneObject original, CloneMap map)
    {
        var copy = new SceneObject(_engine, original.Name) { Layer = original.Layer, IsTemplatePart = true };
        copy.Tag = original.Tag;
        copy.InitActive(original.ActiveSelf, false);
        copy.Transform.CopyLocalFrom(original.Transform);
        map.Add(original, copy);
        map.Add(original.Transform, copy.Transform);
        var components = original.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            var cc = ComponentCloner.ShallowCopy(c);
            cc.HasBegun = false;
            cc.HasCreated = false;
            cc.IsRemoved = false;
            cc.ForgetSlot();
            map.Add(c, cc);
            copy.AddComponentRaw(cc);
        }
        int children = original.Transform.ChildCount;
        copy.Transform.ReserveChildren(children);
        for (int i = 0; i < children; i++)
        {
            var childCopy = CopyTree(original.Transform.GetChild(i).Owner, map);
            copy.Transform.AttachChildRaw(childCopy.Transform);
        }
        return copy;
    }

    /// <summary>Points each copied component at the copies of what it referred to, parts of the tree first to last.</summary>
    private static void RemapComponents(SceneObject original, SceneObject copy, CloneMap map)
    {
        var components = original.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var clone = copy.Components[i];
            ComponentCloner.Remap(clone, map);
            clone.Attach(ObjectOf(components[i], map));
            clone.AfterClone(map);
        }
        for (int i = 0; i < original.Transform.ChildCount; i++)
            RemapComponents(original.Transform.GetChild(i).Owner, copy.Transform.GetChild(i).Owner, map);
    }

    // ---- removal --------------------------------------------------------------------------------

    /// <summary>Removes the object and its children at once.</summary>
    public void Destroy(SceneObject target)
    {
        if (target.IsRemoved || !target.InScene) return;
        if (target.Transform.Parent == null) _roots.Gone();
        else target.Transform.DetachFromParentRaw();
        RemoveTree(target);
    }

    public void Destroy(SceneObject target, float delaySeconds)
    {
        if (delaySeconds <= 0) { DestroyAtEndOfFrame(target); return; }
        _delayedRemovals.Add((target, _engine.Time.ScaledTime + delaySeconds - GameTime.DueSlackSeconds));
    }

    public void DestroyAtEndOfFrame(SceneObject target) => _removeAtEndOfFrame.Add(target);

    private void RemoveTree(SceneObject obj)
    {
        foreach (var child in obj.Transform.Children) RemoveTree(child.Owner);
        bool wasActive = obj.ActiveInHierarchy;
        obj.IsRemoved = true;
        obj.SequenceEpoch++;
        Count--;
        Forget(_byName, obj.Name);
        Forget(_byTag, obj.Tag);
        foreach (var c in obj.Components)
        {
            if (c.IsRemoved) continue;
            if (!c.HasCreated) _pendingCreate.Remove(c); // never activated: nothing else will let go of it
            if (wasActive && c.Enabled && c.HasCreated) c.OnDeactivated();
            c.IsRemoved = true;
            c.OnRemoved();
            if (_byType.TryGetValue(c.GetType(), out var list)) list.Gone();
            if (c is IInputTick) InputTicks.MarkRemoved();
            if (c is IFrameTick) FrameTicks.MarkRemoved();
            if (c is IPhysicsTick) PhysicsTicks.MarkRemoved();
            if (c is ILateTick) LateTicks.MarkRemoved();
            if (c is IRenderImage) RenderImages.MarkRemoved();
            if (c is IImmediateGui) Guis.MarkRemoved();
        }
        obj.InitActive(obj.ActiveSelf, false);
    }

    /// <summary>End-of-frame removals and delayed removals whose scaled time is up.</summary>
    internal void RunDueRemovals()
    {
        double now = _engine.Time.ScaledTime;
        for (int i = 0; i < _delayedRemovals.Count; i++)
        {
            var (target, due) = _delayedRemovals[i];
            if (target.IsRemoved) { RemoveSwap(i--); continue; }
            if (due <= now) { Destroy(target); RemoveSwap(i--); }
        }
        if (_removeAtEndOfFrame.Count > 0)
        {
            for (int i = 0; i < _removeAtEndOfFrame.Count; i++) Destroy(_removeAtEndOfFrame[i]);
            _removeAtEndOfFrame.Clear();
        }
    }

    private void RemoveSwap(int i)
    {
        int last = _delayedRemovals.Count - 1;
        _delayedRemovals[i] = _delayedRemovals[last];
        _delayedRemovals.RemoveAt(last);
    }

    /// <summary>Keeps the list of roots (what a scene load sweeps) in step with reparenting.</summary>
    internal void RootChanged(SceneObject obj)
    {
        if (obj.Transform.Parent == null) _roots.Items.Add(obj);
        else _roots.Items.Remove(obj);
    }

    /// <summary>Marks an object (a root) to survive scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj;
        while (root.Transform.Parent != null) root = root.Transform.Parent.Owner;
        root.KeptAcrossLoads = true;
    }

    /// <summary>Removes every root not kept across loads (the scene goes).</summary>
    internal void RemoveSceneObjects()
    {
        foreach (var root in _roots.Items.ToArray())
        {
            if (!root.KeptAcrossLoads) Destroy(root);
        }
        _removeAtEndOfFrame.Clear();
        _delayedRemovals.RemoveAll(d => d.Target.IsRemoved);
    }

    // ---- lookups --------------------------------------------------------------------------------

    /// <summary>The first active object with exactly this name, in creation order; none when absent.</summary>
    public SceneObject? Find(string name)
    {
        if (!_byName.TryGetValue(name, out var entry)) return null;
        foreach (var o in entry.Items) if (o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>Every active object with this tag.</summary>
    public void FindWithTag(string tag, List<SceneObject> into)
    {
        into.Clear();
        if (!_byTag.TryGetValue(tag, out var entry)) return;
        foreach (var o in entry.Items) if (o.ActiveInHierarchy) into.Add(o);
    }

    public SceneObject? FindWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var entry)) return null;
        foreach (var o in entry.Items) if (o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>The first component of this type (or a subtype) on an active object.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var (type, list) in _byType)
        {
            if (!typeof(T).IsAssignableFrom(type)) continue;
            foreach (var c in list.Items) if (!c.IsRemoved && c.SceneObject.ActiveInHierarchy) return c as T;
        }
        return null;
    }

    public void FindComponents<T>(List<T> into) where T : class
    {
        into.Clear();
        foreach (var (type, list) in _byType)
        {
            if (!typeof(T).IsAssignableFrom(type)) continue;
            foreach (var c in list.Items) if (!c.IsRemoved && c.SceneObject.ActiveInHierarchy) into.Add((T)(object)c);
        }
    }

    internal void Renamed(SceneObject obj, string oldName)
    {
        Unindex(_byName, oldName, obj);
        Index(_byName, obj.Name, obj);
    }

    internal void Retagged(SceneObject obj, string oldTag)
    {
        Unindex(_byTag, oldTag, obj);
        Index(_byTag, obj.Tag, obj);
    }

    private static void Index(Dictionary<string, CreationOrdered<SceneObject>> index, string key, SceneObject obj)
    {
        if (!index.TryGetValue(key, out var entry)) index[key] = entry = new CreationOrdered<SceneObject>(ObjectGone);
        var list = entry.Items;
        // Keep creation order so "first found" is stable.
        int at = list.Count;
        while (at > 0 && list[at - 1].Order > obj.Order) at--;
        list.Insert(at, obj);
    }

    /// <summary>A live object renamed or retagged leaves its old entry at once.</summary>
    private static void Unindex(Dictionary<string, CreationOrdered<SceneObject>> index, string key, SceneObject obj)
    {
        if (index.TryGetValue(key, out var entry)) entry.Items.Remove(obj);
    }

    /// <summary>A removed object stays in its entry, skipped, until the entry squeezes out what went.</summary>
    private static void Forget(Dictionary<string, CreationOrdered<SceneObject>> index, string key)
    {
        if (index.TryGetValue(key, out var entry)) entry.Gone();
    }
}
