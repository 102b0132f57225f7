namespace Hoverdead.Engine.Core;

/// <summary>
/// The components that declare one hook, in creation order. Removed components are skipped and
/// squeezed out after the pass, so removing during a pass is safe and order never changes.
/// </summary>
internal sealed class HookList<T> where T : class
{
    private Component[] _components = new Component[64];
    private T[] _hooks = new T[64];
    private int _count;
    private bool _hasRemoved;

    public int Count => _count;

    public void Add(Component component, T hook)
    {
        if (_count == _components.Length)
        {
            Array.Resize(ref _components, _count * 2);
            Array.Resize(ref _hooks, _count * 2);
        }
        _components[_count] = component;
        _hooks[_count] = hook;
        _count++;
    }

    public void MarkRemoved() => _hasRemoved = true;

    /// <summary>Visits the hooks of running, begun components that existed when the pass started.</summary>
    public void ForEach<TVisit>(ref TVisit visitor) where TVisit : struct, IHookVisitor<T> => Visit(ref visitor, begunOnly: true);

    /// <summary>
    /// Visits the hooks of running components, begun or not: for a hook of the frame's input, which comes
    /// before the begin hooks, so that what a scene load made takes its first frame's input.
    /// </summary>
    public void ForEachRunning<TVisit>(ref TVisit visitor) where TVisit : struct, IHookVisitor<T> => Visit(ref visitor, begunOnly: false);

    private void Visit<TVisit>(ref TVisit visitor, bool begunOnly) where TVisit : struct, IHookVisitor<T>
    {
        int count = _count;
        var components = _components;
        var hooks = _hooks;
        for (int i = 0; i < count; i++)
        {
            var c = components[i];
            if (c.IsRemoved) { _hasRemoved = true; continue; }
            if (!c.Runs || (begunOnly && !c.HasBegun)) continue;
            visitor.Visit(hooks[i], c);
        }
        if (_hasRemoved) Compact();
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            if (_components[read].IsRemoved) continue;
            _components[write] = _components[read];
            _hooks[write] = _hooks[read];
            write++;
        }
        Array.Clear(_components, write, _count - write);
        Array.Clear(_hooks, write, _count - write);
        _count = write;
        _hasRemoved = false;
    }

    public void Clear()
    {
        Array.Clear(_components, 0, _count);
        Array.Clear(_hooks, 0, _count);
        _count = 0;
    }
}

internal interface IHookVisitor<in T>
{
    void Visit(T hook, Component component);
}
