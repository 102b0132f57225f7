using Hoverdead.Engine.Core;
using Hoverdead.Engine.Mathx;
using Hoverdead.Engine.UI;

namespace Hoverdead.Game;

/// <summary>
/// A row of the shop, dimmed while the player's money does not reach its item's price. Its buy button
/// still takes a press, so that a refused purchase can say why (<see cref="StartMenuAndUI.ShopBuy"/>).
/// </summary>
public class ShopRow : Component, IBeginHook, IFrameTick
{
    /// <summary>The item the row sells, as its buy button names it to the shop.</summary>
    public string Item = "";
    public float DimmedAlpha = 0.4f;

    private readonly List<UiImage> images = new();
    private readonly List<UiText> texts = new();
    private Color[] imageColors = [];
    private Color[] textColors = [];
    private StartMenuAndUI? shop;
    private bool? dimmed;

    public bool Dimmed => dimmed == true;

    public void OnBegin()
    {
        shop = FindComponentInScene<StartMenuAndUI>();
        SceneObject.GetComponentsInChildren(images);
        SceneObject.GetComponentsInChildren(texts);
        imageColors = images.Select(i => i.Color).ToArray();
        textColors = texts.Select(t => t.Color).ToArray();
        dimmed = null;
    }

    public void FrameTick()
    {
        if (shop == null) return;
        bool dim = GameKeys.Read(Store, GameKeys.Money) < shop.PriceOf(Item);
        if (dim == dimmed) return;
        dimmed = dim;
        float alpha = dim ? DimmedAlpha : 1f;
        for (int i = 0; i < images.Count; i++) images[i].Color = Faded(imageColors[i], alpha);
        for (int i = 0; i < texts.Count; i++) texts[i].Color = Faded(textColors[i], alpha);
    }

    private static Color Faded(Color c, float alpha) => new(c.R, c.G, c.B, c.A * alpha);
}
