namespace Hoverdead.Assets.Art;

/// <summary>What the level editor draws over a level: the grid, the handles of the piece in hand, the marks of problems and of where the bot got stuck.</summary>
internal static class EditorSprites
{
    /// <summary>The grid's tile is one world unit, so a tiled sprite of the view's size draws every line in one quad.</summary>
    private const int GridPixels = 32;

    public static readonly SpriteRecipe[] Recipes =
    [
        new("editor_grid", GridPixels, GridPixels, GridPixels, 0.5f, 0.5f, Grid),
        new("editor_handle", 16, 16, 16, 0.5f, 0.5f, Handle),
        new("editor_turn", 24, 24, 24, 0.5f, 0.5f, TurnHandle),
        IconSprites.Icon("editor_problem", Problem),
        IconSprites.Icon("editor_stuck", Stuck),
        IconSprites.Icon("icon_create", Create),
        IconSprites.Icon("icon_backdrop", Backdrop),
    ];

    /// <summary>A pencil over a plan: making a level of one's own.</summary>
    private static void Create(Canvas c)
    {
        Toon.Part(c, Shape.Rect(8, 12, 46, 56, 4), Tone.Of(0xEDE4CF));
        c.Fill(Shape.Rect(14, 22, 40, 25), Rgba.Hex(0x8C8396));
        c.Fill(Shape.Rect(14, 32, 34, 35), Rgba.Hex(0x8C8396));
        c.Fill(Shape.Rect(14, 42, 38, 45), Rgba.Hex(0x8C8396));
        Toon.Part(c, Shape.Line(26, 50, 54, 14, 9), Tone.Of(0xFFB84E));
        c.Fill(Shape.Polygon(22, 56, 24, 46, 31, 51), Rgba.Hex(0x2A1830));
    }

    /// <summary>A sky over hills: the backdrop a level stands against.</summary>
    private static void Backdrop(Canvas c)
    {
        Toon.Part(c, Shape.Rect(6, 10, 58, 54, 6), Tone.Of(0x5A78B8));
        c.Fill(Shape.Circle(44, 22, 6), Rgba.Hex(0xFFE27A));
        c.Fill(Shape.Ellipse(20, 54, 22, 14).Intersect(Shape.Rect(6, 10, 58, 54, 6)), Rgba.Hex(0x3E8A4A));
        c.Fill(Shape.Ellipse(46, 56, 20, 12).Intersect(Shape.Rect(6, 10, 58, 54, 6)), Rgba.Hex(0x2E6E3A));
    }

    private static void Grid(Canvas c)
    {
        var line = Rgba.White.WithAlpha(0.5f);
        c.Fill(Shape.Rect(0, 0, 1, GridPixels), line, feather: 0);
        c.Fill(Shape.Rect(0, GridPixels - 1, GridPixels, GridPixels), line, feather: 0);
    }

    private static void Handle(Canvas c)
    {
        c.Fill(Shape.Rect(0, 0, 16, 16, 2), Rgba.Hex(0x1A1426), feather: 0);
        c.Fill(Shape.Rect(3, 3, 13, 13, 1), Rgba.White, feather: 0);
    }

    private static void TurnHandle(Canvas c)
    {
        c.Fill(Shape.Circle(12, 12, 11), Rgba.Hex(0x1A1426));
        c.Fill(Shape.Circle(12, 12, 8), Rgba.Hex(0x6FE3FF));
    }

    private static void Problem(Canvas c)
    {
        Toon.Part(c, Shape.Circle(32, 32, 26), Tone.Of(0xE2423C));
        c.Fill(Shape.Rect(28, 14, 36, 38, 3), Rgba.White);
        c.Fill(Shape.Circle(32, 47, 4.5f), Rgba.White);
    }

    private static void Stuck(Canvas c)
    {
        Toon.Part(c, Shape.Circle(32, 32, 26), Tone.Of(0xFFB84E));
        c.Fill(Shape.Circle(32, 32, 15), Rgba.Hex(0x1A1426));
        c.Fill(Shape.Circle(32, 32, 8), Rgba.Hex(0xFFB84E));
        c.Fill(Shape.Line(32, 2, 32, 14, 4), Rgba.Hex(0x1A1426));
        c.Fill(Shape.Line(32, 50, 32, 62, 4), Rgba.Hex(0x1A1426));
        c.Fill(Shape.Line(2, 32, 14, 32, 4), Rgba.Hex(0x1A1426));
        c.Fill(Shape.Line(50, 32, 62, 32, 4), Rgba.Hex(0x1A1426));
    }
}
