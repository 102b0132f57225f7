using Hoverdead.Engine.Core;

namespace Hoverdead.Game;

/// <summary>A list of gun objects kept in the level data; nothing reads it.</summary>
public class GunBearer : Component
{
    public SceneObject[]? MyallGuns;
}
