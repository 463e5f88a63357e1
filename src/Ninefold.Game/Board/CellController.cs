using System.Globalization;
using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>One board cell: position, box, filled and previewed state, an optional number.</summary>
public sealed class CellController : Behaviour
{
    public int rowID;
    public int columnID;
    public int parentBoxID;
    public bool isFilled;
    public bool isHighlighted;
    public Image blockImage = null!;
    public Text myNumberText = null!;

    /// <summary>Clears still due to this cell from lines whose points were already counted.</summary>
    internal int pendingClears;

    /// <summary>Changes each time the cell is filled anew, so a line found before knows the block is not its own.</summary>
    internal int fillStamp;

    /// <summary>The saved value: 0 empty, 1 filled, n filled showing n.</summary>
    internal int Value => !isFilled ? 0 : ShownNumber ?? 1;

    /// <summary>The value once the clears already counted have run: each clear takes one off.</summary>
    internal int SettledValue => Math.Max(0, Value - pendingClears);

    /// <summary>The number shown while the number label is active.</summary>
    public int? ShownNumber =>
        myNumberText.Exists() && myNumberText.gameObject.activeSelf
        && int.TryParse(myNumberText.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : null;

    protected override void OnEnable()
    {
        blockImage = GetComponent<Image>()!;
        if (GameDataManager.is_Tutorial_Showed) Setup_Theme();
    }

    public void Setup_Theme()
    {
        blockImage.sprite = ThemeManager.GetSpriteByName("block");
        if (myNumberText.Exists()) myNumberText.color = ThemeManager.CellNumberColor();
    }

    public void SetHighlightImage()
    {
        EndClearAnimation();
        blockImage.color = Color.white;
        if (!isFilled) isHighlighted = true;
        blockImage.enabled = true;
        blockImage.sprite = ThemeManager.GetSpriteByName("highlighted");
    }

    public void StopHighlighting()
    {
        if (isFilled) return;
        isHighlighted = false;
        blockImage.enabled = false;
    }

    public void ConvertToFilledBlock()
    {
        // A new block here is no part of a line found earlier: that line's later clear passes it by.
        fillStamp++;
        pendingClears = 0;
        EndClearAnimation();
        blockImage.color = Color.white;
        blockImage.enabled = true;
        blockImage.sprite = ThemeManager.GetSpriteByName("block");
        isFilled = true;
    }

    /// <summary>A cell reused while it still fades out from a clear must not go on fading.</summary>
    private void EndClearAnimation()
    {
        if (!gameObject.HasTweens()) return;
        gameObject.StopTweens();
        transform.localScale = Vector3.One;
    }

    public void setup_NumberText(int number)
    {
        myNumberText.gameObject.SetActive(true);
        myNumberText.text = number.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Clears the cell once: a numbered cell counts down, any other cell empties with a shrink and fade.</summary>
    public void ClearBlock()
    {
        isHighlighted = false;
        if (myNumberText.gameObject.activeSelf)
        {
            blockImage.color = Color.white;
            int n = ShownNumber ?? 1;
            if (n < 3) myNumberText.gameObject.SetActive(false);
            myNumberText.text = (n - 1).ToString(CultureInfo.InvariantCulture);
            return;
        }
        isFilled = false;
        blockImage.TweenAlpha(0f, 0.35f);
        transform.TweenScale(Vector3.Zero, 0.35f).OnComplete(() =>
        {
            transform.localScale = Vector3.One;
            // A cell refilled while it faded keeps its new block.
            if (!isFilled) blockImage.enabled = false;
            blockImage.color = Color.white;
        });
        if (transform.childCount > 1)
            transform.GetChild(1).GetComponent<CoinPowerController>()?.StartMovingCoin(1);
    }
}
