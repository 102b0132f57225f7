#nullable enable
using System.Numerics;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Rendering;

namespace Hoverdead.Game.Editor;

/// <summary>
/// A piece as the editor shows it: the sprites of its template, placed as the template places them, and
/// nothing else, so nothing of it moves, falls, spawns or shoots while the level is being made. A piece
/// whose template draws nothing (a spawner) shows its palette icon; the soldier's start shows the soldier.
/// </summary>
public static class PiecePreview
{
    private const string SoldierTemplate = "Soldier";
    private const float MarkerScale = 1.6f;

    public static SceneObject Build(GameEngine engine, PieceTemplates templates, LevelPiece piece, SceneObject parent)
    {
        var kind = piece.Type;
        var template = kind.Template == null ? templates.Library.GetTemplate(SoldierTemplate) : templates.Template(kind)!;
        var copies = new Dictionary<SceneObject, SceneObject>();
        var root = Copy(engine, template.Root, parent, copies, isRoot: true);
        root.Transform.Position = new Vector3(piece.Position, 0);
        root.Transform.LocalRotation = piece.Rotation;
        if (template.Root.GetComponent<LevelBlock>() is { } block)
        {
            var top = block.Top != null && copies.TryGetValue(block.Top.SceneObject, out var grass) ? grass.GetComponent<SpriteRenderer>() : null;
            LevelBlock.Fit(root.GetComponent<SpriteRenderer>(), null, top, piece.Size);
        }
        if (root.GetComponentInChildren<SpriteRenderer>() == null)
        {
            var marker = root.AddComponent<SpriteRenderer>();
            marker.Sprite = kind.Icon;
            marker.SortingLayer = 3;
            root.Transform.LocalScale = new Vector3(MarkerScale, MarkerScale, 1);
        }
        return root;
    }

    private static SceneObject Copy(GameEngine engine, SceneObject part, SceneObject parent, Dictionary<SceneObject, SceneObject> copies, bool isRoot)
    {
        var copy = engine.Objects.Create(part.Name, default, parent);
        copy.Layer = part.Layer;
        copies[part] = copy;
        var t = part.Transform;
        if (!isRoot)
        {
            copy.Transform.LocalPosition = t.LocalPosition;
            copy.Transform.LocalRotation = t.LocalRotation;
        }
        copy.Transform.LocalScale = t.LocalScale;
        if (part.GetComponent<SpriteRenderer>() is { } art)
        {
            var drawn = copy.AddComponent<SpriteRenderer>();
            drawn.Sprite = art.Sprite;
            drawn.Color = art.Color;
            drawn.SortingLayer = art.SortingLayer;
            drawn.OrderInLayer = art.OrderInLayer;
            drawn.TileWidth = art.TileWidth;
            drawn.TileHeight = art.TileHeight;
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.ActiveSelf) Copy(engine, child, copy, copies, isRoot: false);
        }
        return copy;
    }
}
