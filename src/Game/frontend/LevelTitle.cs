using Hoverdead.Engine.Core;
using Hoverdead.Engine.UI;

namespace Hoverdead.Game;

/// <summary>
/// A level's name, as its button in the menu reads ("Level 1: Shanty Town"), written into the level's
/// screens that name it (the pause screen, the level-complete screen) when the level starts.
/// </summary>
public class LevelTitle : Component, IBeginHook
{
    public string Name = "";
    public UiText[] ShownIn = [];

    public void OnBegin()
    {
        foreach (var text in ShownIn)
        {
            if (text != null) text.Text = Name;
        }
    }
}
