#nullable enable
using System.Numerics;
using Hoverdead.Engine.Content;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Physics;
using Hoverdead.Engine.Rendering;

namespace Hoverdead.Game;

/// <summary>
/// A block of a level sized by one value, as the level editor makes them: its tiled art and its collider
/// take the size, and the strip of grass on its top, when it has one, spans its width at its top edge.
/// </summary>
public class LevelBlock : Component, ICreateHook
{
    /// <summary>Width and height in world units.</summary>
    [Positive(1e4)]
    public Vector2 Size = new(10, 2);
    /// <summary>The grass along the top, a child of the block; none for a bare block.</summary>
    public SpriteRenderer? Top;

    public void OnCreate() => Fit(GetComponent<SpriteRenderer>(), GetComponent<BoxCollider2D>(), Top, Size);

    /// <summary>Sizes a block's parts; the level editor sizes its drawing of a block the same way.</summary>
    public static void Fit(SpriteRenderer? art, BoxCollider2D? box, SpriteRenderer? top, Vector2 size)
    {
        if (art != null)
        {
            art.TileWidth = size.X;
            art.TileHeight = size.Y;
        }
        if (box != null) box.Size = size;
        if (top == null) return;
        top.TileWidth = size.X;
        var at = top.Transform.LocalPosition;
        // The grass is a unit high and lies along the top edge, as the campaign levels' do.
        top.Transform.LocalPosition = new Vector3(at.X, size.Y / 2 - 0.5f, at.Z);
    }
}
