namespace Hoverdead.Assets.Art;

/// <summary>Every sprite of the game, drawn from code on request.</summary>
public static class SpriteLibrary
{
    private static readonly SpriteRecipe[] Recipes =
    [
        .. SoldierSprites.Recipes,
        .. NinjaSprites.Recipes,
        .. ZombieSprites.Recipes,
        .. WeaponSprites.Recipes,
        .. ProjectileSprites.Recipes,
        .. PropSprites.Recipes,
        .. HazardSprites.Recipes,
        .. PickupSprites.Recipes,
        .. IconSprites.Recipes,
        .. MenuSprites.Recipes,
        .. DeviceSprites.Recipes,
        .. MinimapSprites.Recipes,
        .. BackgroundSprites.Recipes,
        .. ArenaSprites.Recipes,
        .. UiSprites.Recipes,
        .. EditorSprites.Recipes,
    ];

    private static readonly Dictionary<string, SpriteRecipe> ByName = Recipes.ToDictionary(r => r.Name, StringComparer.Ordinal);

    public static IReadOnlyList<string> Names { get; } = Recipes.Select(r => r.Name).ToArray();

    public static bool Contains(string name) => name is not null && ByName.ContainsKey(name);

    /// <summary>
    /// Draws a sprite. An unknown name gets a warning on stderr and a loud checkerboard,
    /// so a typo shows up on screen instead of crashing the game.
    /// </summary>
    public static SpriteDef Build(string name)
    {
        if (!Contains(name))
        {
            Console.Error.WriteLine($"Hoverdead: no sprite named '{name}'; drawing a placeholder checkerboard.");
            return MissingSprite(name ?? "");
        }
        var recipe = ByName[name];
        var canvas = new Canvas(recipe.Width, recipe.Height);
        recipe.Draw(canvas);
        return new SpriteDef(recipe.Name, canvas.ToImage(), recipe.PixelsPerUnit, recipe.PivotX, recipe.PivotY);
    }

    public static IReadOnlyList<SpriteDef> BuildAll() => Names.Select(Build).ToArray();

    /// <summary>The pixel size a known sprite is painted at.</summary>
    public static (int Width, int Height) SizeOf(string name) => (ByName[name].Width, ByName[name].Height);

    /// <summary>A known sprite with pixels painted before (kept from an earlier run): its scale and pivot come from its recipe.</summary>
    public static SpriteDef WithPixels(string name, PixelImage image)
    {
        var recipe = ByName[name];
        return new SpriteDef(recipe.Name, image, recipe.PixelsPerUnit, recipe.PivotX, recipe.PivotY);
    }

    /// <summary>Attachment points (neck, shoulder, hand, muzzle, ...) of a sprite; empty for unknown names.</summary>
    public static IReadOnlyList<SpriteAnchor> AnchorsOf(string name)
    {
        if (!Contains(name))
            return [];
        var r = ByName[name];
        return r.Anchors
            .Select(a => new SpriteAnchor(
                a.Name,
                (a.X - r.PivotX * r.Width) / r.PixelsPerUnit,
                ((r.Height - a.Y) - r.PivotY * r.Height) / r.PixelsPerUnit))
            .ToArray();
    }

    /// <summary>The 9-slice border in pixels for panels, buttons and bars; 0 for sprites that should scale whole.</summary>
    public static int SliceBorderOf(string name) => Contains(name) ? ByName[name].SliceBorder : 0;

    /// <summary>
    /// Whether the sprite is a strip (see <see cref="SpriteRecipe.Strip"/>), and the colours, 0xRRGGBB, it
    /// is filled with above and below its art; false for unknown names.
    /// </summary>
    public static bool IsStrip(string name, out uint? fillAbove, out uint? fillBelow)
    {
        fillAbove = fillBelow = null;
        if (!Contains(name) || ByName[name].Strip is not { } strip) return false;
        fillAbove = strip.Above?.ToRgb();
        fillBelow = strip.Below?.ToRgb();
        return true;
    }

    private static SpriteDef MissingSprite(string name)
    {
        var canvas = new Canvas(16, 16);
        for (int y = 0; y < 16; y += 4)
            for (int x = 0; x < 16; x += 4)
                canvas.Fill(Shape.Rect(x, y, x + 4, y + 4), ((x + y) / 4 % 2 == 0) ? Rgba.Hex(0xFF00FF) : Rgba.Hex(0x101010));
        return new SpriteDef(name, canvas.ToImage(), 16f, 0.5f, 0.5f);
    }
}
