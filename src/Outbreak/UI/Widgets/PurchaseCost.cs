using System.Globalization;
using Platform.Core;
using Platform.UI;

namespace Outbreak.UI.Widgets;

/// <summary>The price of something: soft or hard currency, a real-money product, or a rewarded advert.</summary>
public partial struct PurchaseCost
{
    public const string LOG_TAG = "[PurchaseCost] ";

    /// <summary>The all-default cost, of type <see cref="EType.NULL"/>.</summary>
    public static readonly PurchaseCost NULL;

    public EType _type;
    public int _hardSoftCurrencyAmount;
    public string? _realCurrencyPurchaseId;
    public string? _rewardAdPlacementId;

    public enum EType
    {
        NULL = 0,
        SOFT_CURRENCY = 1,
        HARD_CURRENCY = 2,
        REAL_CURRENCY = 3,
        REWARD_VIDEO_AD = 4,
    }

    public EType _pType
    {
        readonly get => _type;
        set => _type = value;
    }

    public int _pHardSoftCurrencyAmount
    {
        readonly get => _hardSoftCurrencyAmount;
        set => _hardSoftCurrencyAmount = value;
    }

    public string? _pRealCurrencyPurchaseId
    {
        readonly get => _realCurrencyPurchaseId;
        set => _realCurrencyPurchaseId = value;
    }

    public string? _pRewardAdPlacementId
    {
        readonly get => _rewardAdPlacementId;
        set => _rewardAdPlacementId = value;
    }

    public override readonly string ToString() => _type switch
    {
        EType.NULL => "NULL",
        EType.SOFT_CURRENCY => "SOFT:" + _hardSoftCurrencyAmount.ToString(CultureInfo.InvariantCulture),
        EType.HARD_CURRENCY => "HARD:" + _hardSoftCurrencyAmount.ToString(CultureInfo.InvariantCulture),
        EType.REAL_CURRENCY => "REAL:" + _realCurrencyPurchaseId,
        EType.REWARD_VIDEO_AD => "RVAD:" + _rewardAdPlacementId,
        _ => throw new InvalidOperationException("Unhandled type: " + _type),
    };

    /// <summary>
    /// Fills a price button: each image gets the sprite at its own position in the cost type's sprite
    /// array (shown only when there is one), and the label the price text.
    /// </summary>
    public static void SetupPurchaseButtonHelper(IReadOnlyList<Image?>? buttonImages,
        IReadOnlyDictionary<EType, Sprite?[]>? buttonSprites, Label? costText, PurchaseCost cost, string? rvAdText)
    {
        if (buttonImages != null && buttonImages.Count > 0)
        {
            Sprite?[]? sprites = null;
            buttonSprites?.TryGetValue(cost._type, out sprites);
            for (var i = 0; i < buttonImages.Count; i++)
            {
                var image = buttonImages[i];
                if (image == null)
                {
                    continue;
                }

                // A sprite array shorter than the image list leaves the extra images empty instead of failing.
                var sprite = sprites != null && i < sprites.Length ? sprites[i] : null;
                image.Sprite = sprite;
                image.Enabled = sprite != null;
            }
        }

        if (costText == null)
        {
            return;
        }

        switch (cost._type)
        {
            case EType.SOFT_CURRENCY:
            case EType.HARD_CURRENCY:
                costText.Text = cost._hardSoftCurrencyAmount.ToString(CultureInfo.InvariantCulture);
                break;
            case EType.REAL_CURRENCY:
                costText.Text = "$2.99";
                break;
            case EType.REWARD_VIDEO_AD:
                costText.Text = rvAdText ?? string.Empty;
                break;
            default:
                Log.Error(LOG_TAG + "SetupPurchaseButtonHelper: Unexpected cost type: " + cost._type);
                costText.Text = string.Empty;
                break;
        }
    }
}
