using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.UI;

namespace TamsicSdk;

/// <summary>
/// The simulated store's purchase sheet: the platform's own dialog over everything the game draws, with the
/// product, its price and the buttons to buy or cancel. Built in code because it belongs to the store, not
/// to the game's content.
/// </summary>
public sealed class StoreDialog
{
    /// <summary>
    /// Canvas order of the sheet, above every game and consent screen and above the ad banner, which would
    /// otherwise cover the sheet's buttons along the bottom edge (a full-screen ad never shows with it).
    /// </summary>
    public const int SortOrder = SimulatedAdOverlay.BannerSortOrder + 500;

    private readonly SceneObject root;

    private StoreDialog(SceneObject root, Button buy, Button cancel)
    {
        this.root = root;
        BuyButton = buy;
        CancelButton = cancel;
    }

    /// <summary>The button that confirms the purchase.</summary>
    public Button BuyButton { get; }

    /// <summary>The button that cancels it.</summary>
    public Button CancelButton { get; }

    /// <summary>True until a button was pressed.</summary>
    public bool IsOpen => !root.IsDestroyed && !root.IsDestroyPending;

    internal static StoreDialog Open(Runtime runtime, StoreProduct product, Action<bool> answered)
    {
        var root = UiBuilder.Canvas("StoreDialog", SortOrder, runtime.Scenes.ActiveScene);
        UiBuilder.Fill(root, "Dim", new Color(0f, 0f, 0f, 0.6f));
        var bottom = new Vector2(0.5f, 0f);
        var sheet = UiBuilder.Box(root, "Sheet", bottom, new Vector2(0f, 370f), new Vector2(1040f, 700f), new Color(0.97f, 0.97f, 0.98f, 1f), 48f).SceneObject;
        var top = new Vector2(0.5f, 1f);
        var ink = new Color(0.1f, 0.11f, 0.14f, 1f);
        var grey = new Color(0.42f, 0.44f, 0.5f, 1f);
        UiBuilder.Box(sheet, "Grip", top, new Vector2(0f, -30f), new Vector2(120f, 12f), new Color(0.8f, 0.8f, 0.84f, 1f), 6f);
        UiBuilder.Label(sheet, "Store", top, new Vector2(0f, -90f), new Vector2(960f, 60f), "STORE", 40f, grey);
        UiBuilder.Box(sheet, "Icon", top, new Vector2(-330f, -230f), new Vector2(160f, 160f), new Color(0.96f, 0.42f, 0.2f, 1f), 36f);
        UiBuilder.Label(sheet, "IconText", top, new Vector2(-330f, -230f), new Vector2(160f, 160f), "NO\nADS", 44f, Color.White);
        UiBuilder.Label(sheet, "Product", top, new Vector2(150f, -200f), new Vector2(660f, 70f), "Remove ads", 60f, ink).Alignment = TextAlign.Left;
        UiBuilder.Label(sheet, "Kind", top, new Vector2(150f, -265f), new Vector2(660f, 50f), "Skyhook  -  one-time purchase", 38f, grey).Alignment = TextAlign.Left;
        UiBuilder.Box(sheet, "Rule", top, new Vector2(0f, -360f), new Vector2(940f, 4f), new Color(0.88f, 0.88f, 0.9f, 1f));
        UiBuilder.Label(sheet, "PriceLabel", top, new Vector2(-180f, -420f), new Vector2(560f, 60f), "Price", 46f, grey).Alignment = TextAlign.Left;
        UiBuilder.Label(sheet, "Price", top, new Vector2(180f, -420f), new Vector2(560f, 60f), product.priceString, 52f, ink).Alignment = TextAlign.Right;
        var buy = UiBuilder.Button(sheet, "Buy", bottom, new Vector2(180f, 110f), new Vector2(420f, 130f), "BUY",
            new Color(0.1f, 0.48f, 0.98f, 1f), Color.White, () => answered(true));
        var cancel = UiBuilder.Button(sheet, "Cancel", bottom, new Vector2(-250f, 110f), new Vector2(300f, 130f), "Cancel",
            new Color(0.88f, 0.89f, 0.92f, 1f), ink, () => answered(false));
        return new StoreDialog(root, buy, cancel);
    }

    internal void Close()
    {
        if (IsOpen) root.Runtime?.Destroy(root);
    }
}
