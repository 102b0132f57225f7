using Hoverdead.Engine.Core;
using Hoverdead.Engine.UI;

namespace Hoverdead.Game;

/// <summary>
/// The face of a level button: while the button cannot be pressed it shows a lock and says why; a
/// scene that is not part of this build stays locked and says it is coming. The menu decides what is
/// unlocked; this only shows it.
/// </summary>
public class LevelButtonLock : Component, IBeginHook, IFrameTick
{
    public UiButton Button = null!;
    /// <summary>The build index of the scene the button starts.</summary>
    public int SceneIndex;
    public SceneObject? LockIcon;
    public UiText? StatusText;
    public string OpenText = "";
    public string LockedText = "Locked";
    public string NotBuiltText = "Coming soon";

    private bool notBuilt;

    public void OnBegin()
    {
        notBuilt = !Scenes.Has(SceneIndex);
        if (notBuilt) Button.Interactable = false;
    }

    public void FrameTick()
    {
        bool locked = !Button.Interactable;
        LockIcon?.SetActive(locked);
        if (StatusText != null) StatusText.Text = notBuilt ? NotBuiltText : locked ? LockedText : OpenText;
    }
}
