/*
 * Checks how a purchase cost prints itself and how it fills in a buy button. Cost creates a value
 * with the data of all the types filled in, so the type alone decides what is used. The button
 * tests pass images, sprites per type and a label to SetupPurchaseButtonHelper and read back text,
 * sprites and enabled flags.
 */
using Outbreak.UI.Widgets;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;
using static Outbreak.UI.Widgets.PurchaseCost;

namespace Outbreak.Tests.UI.Widgets;

public class PurchaseCostTests : UiEngineTest
{
    private static readonly Sprite Coin = Sprite.Solid("coin", Color.White);
    private static readonly Sprite Gem = Sprite.Solid("gem", Color.White);

    /// <summary>
    /// Setting the amount, purchase id and placement id together means a result that picks the
    /// wrong field shows up in the compared text.
    /// </summary>
    private static PurchaseCost Cost(EType type) => new()
    {
        _pType = type, _pHardSoftCurrencyAmount = 250, _pRealCurrencyPurchaseId = "pack.small", _pRewardAdPlacementId = "rv.shop",
    };

    [Theory]
    [InlineData(EType.NULL, "NULL")]
    [InlineData(EType.SOFT_CURRENCY, "SOFT:250")]
    [InlineData(EType.HARD_CURRENCY, "HARD:250")]
    [InlineData(EType.REAL_CURRENCY, "REAL:pack.small")]
    [InlineData(EType.REWARD_VIDEO_AD, "RVAD:rv.shop")]
    public void CostsPrintTheirTypeAndWhatTheyCost(EType type, string expected)
    {
        Assert.Equal(expected, Cost(type).ToString());
        Assert.Equal("NULL", PurchaseCost.NULL.ToString());
    }

    [Fact]
    public void AnUnknownTypeCannotBePrinted()
    {
        // The cast makes a value with no matching enum name, so the message shows the number.
        var e = Assert.Throws<InvalidOperationException>(() => Cost((EType)7).ToString());
        Assert.Equal("Unhandled type: 7", e.Message);
    }

    [Theory]
    [InlineData(EType.HARD_CURRENCY, "250", "gem")]
    [InlineData(EType.SOFT_CURRENCY, "250", "coin")]
    [InlineData(EType.REAL_CURRENCY, "$2.99", null)] // no sprites for this type: all images hidden
    [InlineData(EType.REWARD_VIDEO_AD, "Watch", null)]
    public void AButtonShowsThePriceAndTheSpritesOfItsType(EType type, string text, string? firstSprite)
    {
        var canvas = MakeCanvas();
        // The null in the middle stands for an unassigned slot; the helper has to pass over it and
        // still reach the third image.
        var images = new[] { MakeRect("a", canvas, 0, 0, 10, 10).SceneObject.AddComponent<Image>(), null, MakeRect("b", canvas, 0, 0, 10, 10).SceneObject.AddComponent<Image>() };
        var sprites = new Dictionary<EType, Sprite?[]>
        {
            [EType.HARD_CURRENCY] = new Sprite?[] { Gem, null, null },
            // One entry short of the image list: the last image is left empty.
            [EType.SOFT_CURRENCY] = new Sprite?[] { Coin, Coin },
        };
        var label = MakeRect("label", canvas, 0, 0, 10, 10).SceneObject.AddComponent<Label>();
        // Old text makes it visible that the helper replaced it.
        label.Text = "old";

        SetupPurchaseButtonHelper(images, sprites, label, Cost(type), "Watch");

        Assert.Equal(text, label.Text);
        // The soft row puts the coin on the first image, while the real-money and ad types have no
        // entry in the dictionary and leave it without a sprite.
        Assert.Equal(firstSprite, images[0]!.Sprite?.Name);
        Assert.Equal(firstSprite != null, images[0]!.Enabled);
        // The last image is off in each row for a different reason: a null sprite for hard
        // currency, a list of two sprites for soft, and no list for the others.
        Assert.False(images[2]!.Enabled);
        Assert.Empty(Log.Errors());
    }

    [Fact]
    public void ANullCostClearsTheTextAndIsReported()
    {
        var label = new SceneObject("label").AddComponent<Label>();
        label.Text = "old";

        // Images and sprites may both be null; the label is still cleared and the error logged.
        SetupPurchaseButtonHelper(null, null, label, PurchaseCost.NULL, "Watch");

        Assert.Equal(string.Empty, label.Text);
        Assert.Contains("[PurchaseCost] SetupPurchaseButtonHelper: Unexpected cost type: NULL", Log.Errors());
    }
}
