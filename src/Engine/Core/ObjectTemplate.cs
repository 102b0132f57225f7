namespace Hoverdead.Engine.Core;

/// <summary>
/// A stored scene-object tree from which copies are made. Its parts never tick and are never found;
/// a copy is named after the template with <see cref="CopySuffix"/> appended.
/// </summary>
public sealed class ObjectTemplate
{
    internal ObjectTemplate(string name, SceneObject root)
    {
        Name = name;
        Root = root;
    }

    /// <summary>What a copy's name adds to its template's.</summary>
    public const string CopySuffix = "(Clone)";

    public string Name { get; }
    public SceneObject Root { get; }

    /// <summary>Whether a name is the given one or a copy's of it, compared without building the copy's name.</summary>
    public static bool IsNameOrCopyOf(string candidate, string name) =>
        candidate == name || (candidate.Length == name.Length + CopySuffix.Length
            && candidate.StartsWith(name, StringComparison.Ordinal) && candidate.EndsWith(CopySuffix, StringComparison.Ordinal));

    public override string ToString() => Name;
}

/// <summary>Maps the parts of a template (objects, transforms, components) to their copies.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => _map[original] = copy;

    internal int Count => _map.Count;

    internal void Clear() => _map.Clear();

    /// <summary>The copy of a template part, or the reference itself when it points outside the template.</summary>
    public T Remap<T>(T original) where T : class =>
        original != null && _map.TryGetValue(original, out var copy) ? (T)copy : original!;

    public object? RemapObject(object? original) =>
        original != null && _map.TryGetValue(original, out var copy) ? copy : original;
}
