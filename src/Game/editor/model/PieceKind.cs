#nullable enable
using System.Numerics;

namespace Hoverdead.Game.Editor;

/// <summary>The palette's groups, in the order it shows them.</summary>
public enum PieceCategory { Terrain, Zombies, Objectives, Hazards, Weapons, Bonuses, Start }

/// <summary>
/// One kind of thing a level is made of, as the editor places it: the template it writes, the sprite the
/// palette shows, whether it is sized or turned, and which component's ranged fields its panel offers.
/// </summary>
/// <param name="Id">The name the editor's commands and scripts use ("shack").</param>
/// <param name="Label">What the palette and the messages call it ("Zombie shack").</param>
/// <param name="Category">The palette's group.</param>
/// <param name="Template">The template a placed piece is written as; none for the soldier's start, which moves the level's own soldier.</param>
/// <param name="Icon">The sprite the palette shows.</param>
public sealed record PieceKind(string Id, string Label, PieceCategory Category, string? Template, string Icon)
{
    /// <summary>Sized by its <see cref="LevelBlock"/> (ground, walls, platforms): the size is the piece's own.</summary>
    public bool Sized { get; init; }
    public bool Turns { get; init; }
    public Vector2 DefaultSize { get; init; } = Vector2.One;
    /// <summary>Blocks the soldier: the checks look for what lies inside one and what cannot be reached past them.</summary>
    public bool Solid { get; init; }
    /// <summary>Counts towards the level's objectives (shacks brought down, crates delivered).</summary>
    public bool Objective { get; init; }
    /// <summary>The soldier must be able to fly to it for the level to be won or the piece to be of use.</summary>
    public bool MustBeReached { get; init; }
    /// <summary>The component whose fields with a declared range the panel offers, and the inner part of the template it sits on (none: the root).</summary>
    public string? FieldsOf { get; init; }
    public string? FieldsPart { get; init; }
    /// <summary>One in a level: placing it moves the one there is.</summary>
    public bool Unique { get; init; }
    /// <summary>Its base is drawn down to its position, below its colliders (a missile's launch pad): its box reaches down there.</summary>
    public bool BaseAtPosition { get; init; }
}

/// <summary>Everything the editor places, in palette order.</summary>
public static class LevelPalette
{
    public const string Start = "start";
    public const string Shack = "shack";
    public const string Crate = "crate";
    public const string DropZone = "dropZone";
    /// <summary>The template every custom level is placed in: its soldier, cameras, HUD and controller.</summary>
    public const string Frame = "CustomLevel";

    public static readonly IReadOnlyList<PieceKind> Kinds =
    [
        new("ground", "Ground", PieceCategory.Terrain, "LevelGround", "ground_tile") { Sized = true, Turns = true, Solid = true, DefaultSize = new(40, 6) },
        new("wall", "Wall", PieceCategory.Terrain, "LevelGround", "dirt_tile") { Sized = true, Turns = true, Solid = true, DefaultSize = new(3, 14) },
        new("platform", "Platform", PieceCategory.Terrain, "LevelPlatform", "platform_tile") { Sized = true, Turns = true, Solid = true, DefaultSize = new(10, 0.6f) },
        new(Shack, "Zombie shack", PieceCategory.Zombies, "Building", "building_zombie") { Solid = true, Objective = true },
        new("spawner", "Zombie spawner", PieceCategory.Zombies, "ZombieSpawner", "icon_zombie") { FieldsOf = "ZombieInstantiator" },
        new(Crate, "Supply crate", PieceCategory.Objectives, "Crate", "crate") { Objective = true, MustBeReached = true },
        new(DropZone, "Drop zone", PieceCategory.Objectives, "DropZone", "drop_zone") { MustBeReached = true },
        new("barrel", "Barrel", PieceCategory.Hazards, "Barrel", "barrel") { FieldsOf = "Bomb" },
        new("spikes", "Spike trap", PieceCategory.Hazards, "Trap", "trap_spikes") { Turns = true },
        new("blade", "Turning blade", PieceCategory.Hazards, "RotatingTrap", "trap_blade") { Turns = true },
        new("missile", "Homing missile", PieceCategory.Hazards, "MissileOnPad", "missile") { FieldsOf = "Missiles", FieldsPart = "missile", BaseAtPosition = true },
        new("smg", "SMG", PieceCategory.Weapons, "PickableSMG", "gun_smg_lying") { MustBeReached = true },
        new("shotgun", "Shotgun", PieceCategory.Weapons, "PickableShotgun", "gun_shotgun_lying") { MustBeReached = true },
        new("sniper", "Sniper rifle", PieceCategory.Weapons, "PickableSniper", "gun_sniper_lying") { MustBeReached = true },
        new("rpg", "Rocket launcher", PieceCategory.Weapons, "PickableRPG", "gun_rpg_lying") { MustBeReached = true },
        new("health", "Health", PieceCategory.Bonuses, "LootHealth", "bonus_health") { MustBeReached = true },
        new("fuel", "Fuel", PieceCategory.Bonuses, "LootFuel", "bonus_fuel") { MustBeReached = true },
        new("ammo", "Ammunition", PieceCategory.Bonuses, "LootAmmo", "powerup_ammo") { MustBeReached = true },
        new("money", "Money", PieceCategory.Bonuses, "LootMoney", "bonus_money") { MustBeReached = true },
        new(Start, "Soldier's start", PieceCategory.Start, null, "icon_player") { Unique = true },
    ];

    private static readonly Dictionary<string, PieceKind> ById = Kinds.ToDictionary(k => k.Id, StringComparer.Ordinal);

    public static PieceKind? Find(string id) => ById.GetValueOrDefault(id);

    public static PieceKind Of(string id) => ById.TryGetValue(id, out var k) ? k : throw new ArgumentException($"no piece kind '{id}'", nameof(id));

    /// <summary>The kind a placed template stands for, told apart by the size where two kinds share one (ground and walls).</summary>
    public static PieceKind? ForTemplate(string template, Vector2 size)
    {
        var candidates = Kinds.Where(k => k.Template == template).ToList();
        if (candidates.Count <= 1) return candidates.FirstOrDefault();
        // A block taller than wide reads back as a wall, any other as ground.
        return candidates.FirstOrDefault(k => k.DefaultSize.Y > k.DefaultSize.X == size.Y > size.X) ?? candidates[0];
    }
}
