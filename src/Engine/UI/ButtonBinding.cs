using System.Reflection;
using Hoverdead.Engine.Core;

namespace Hoverdead.Engine.UI;

/// <summary>
/// What a button calls: a public method of a component on a target object, with an optional argument.
/// Bound in level data; the loader checks that the method exists, so a click never fails on a typo.
/// </summary>
public sealed class ButtonBinding
{
    public SceneObject? Target;
    /// <summary>Alternative to <see cref="Target"/> for templates: the active object of this name, found at the click.</summary>
    public string? TargetName;
    public string ComponentType = "";
    public string Method = "";
    public object? Argument;

    private MethodInfo? _method;
    private Component? _component;
    private readonly object?[] _args = new object?[1];

    public ButtonBinding Remapped(CloneMap map) => new()
    {
        Target = Target == null ? null : map.Remap(Target),
        TargetName = TargetName,
        ComponentType = ComponentType,
        Method = Method,
        Argument = Argument,
    };

    /// <summary>The method to call on a component type, or an error text for the level-data check.</summary>
    public static MethodInfo? Resolve(Type componentType, string method, bool withArgument, out string? error)
    {
        error = null;
        foreach (var m in componentType.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != method) continue;
            int count = m.GetParameters().Length;
            if (count == (withArgument ? 1 : 0)) return m;
        }
        error = withArgument
            ? $"{componentType.Name} has no public method {method} taking one argument"
            : $"{componentType.Name} has no public method {method} without arguments";
        return null;
    }

    public void Invoke(GameEngine engine)
    {
        var target = TargetName != null ? engine.Objects.Find(TargetName) : Target;
        if (target == null || target.IsRemoved) return;
        if (_component == null || _component.IsRemoved || _component.SceneObject != target)
        {
            _component = null;
            foreach (var c in target.Components)
            {
                if (c.GetType().Name == ComponentType && !c.IsRemoved) { _component = c; break; }
            }
            if (_component == null) return;
            _method = Resolve(_component.GetType(), Method, Argument != null, out _);
        }
        if (_method == null) return;
        if (Argument == null)
        {
            _method.Invoke(_component, null);
        }
        else
        {
            _args[0] = Convert.ChangeType(Argument, _method.GetParameters()[0].ParameterType, System.Globalization.CultureInfo.InvariantCulture);
            _method.Invoke(_component, _args);
        }
    }
}
