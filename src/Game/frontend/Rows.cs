#nullable enable
using Hoverdead.Engine.Core;
using Hoverdead.Engine.UI;

namespace Hoverdead.Game;

/// <summary>Rows of a list made from a template in code: their parts by name, and their buttons bound to the list.</summary>
public static class Rows
{
    /// <summary>A row's direct part by its name; a template without it is a mistake of the game's own data.</summary>
    public static SceneObject Part(SceneObject row, string name)
    {
        var t = row.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).SceneObject.Name == name) return t.GetChild(i).SceneObject;
        }
        throw new InvalidOperationException($"{row.Name} has no part '{name}'");
    }

    /// <summary>Makes a press of the object's button call a method of the list's component, with an argument.</summary>
    public static void Bind(SceneObject button, Component list, string method, object argument) =>
        button.GetComponent<UiButton>()!.OnClick = new ButtonBinding { Target = list.SceneObject, ComponentType = list.GetType().Name, Method = method, Argument = argument };
}
