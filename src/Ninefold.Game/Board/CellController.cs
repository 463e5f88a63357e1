using System.Globalization;
using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// One board cell: position, box, previewed state, and the picture of what its <see cref="Board"/>
/// holds there (filled, an optional number). Every change goes through the board first.
/// </summary>
public sealed class CellController : Behaviour
{
    public int rowID;
    public int columnID;
    public int parentBoxID;
    public bool isHighlighted;
    public Image blockImage = null!;
    public Text myNumberText = null!;

    private Board? board;
    private int index;

    /// <summary>The board this cell shows; a cell made outside a board has one of its own.</summary>
    internal Board Board => board ??= new Board();

    /// <summary>The cell's index on its board, row × 9 + column.</summary>
    internal int Index => index;

    internal void Attach(Board on, int at)
    {
        board = on;
        index = at;
    }

    /// <summary>Whether the board holds a block here; set alone it changes no picture (a tutorial's blocked cell).</summary>
    public bool isFilled
    {
        get => Board.IsFilled(index);
        set => Board.SetFilled(index, value);
    }

    /// <summary>The number shown, while the cell carries one.</summary>
    public int? ShownNumber => Board.NumberAt(index) is var n && n > 0 ? n : null;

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
        Board.Fill(index);
        ShowFilled();
    }

    /// <summary>Shows the block the board now holds here.</summary>
    internal void ShowFilled()
    {
        EndClearAnimation();
        blockImage.color = Color.white;
        blockImage.enabled = true;
        blockImage.sprite = ThemeManager.GetSpriteByName("block");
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
        Board.SetNumber(index, number);
        myNumberText.gameObject.SetActive(true);
        myNumberText.text = number.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Takes the number away, board and label.</summary>
    internal void HideNumber()
    {
        Board.SetNumber(index, 0);
        myNumberText.gameObject.SetActive(false);
    }

    /// <summary>Clears the cell once: a numbered cell counts down, any other cell empties with a shrink and fade.</summary>
    public void ClearBlock() => ShowClear(Board.ClearOnce(index));

    /// <summary>The clear of a line whose points were counted when it was found (see <see cref="Board.Claim"/>).</summary>
    internal void ClearClaimed(int claimStamp) => ShowClear(Board.ClearClaimed(index, claimStamp));

    internal int Claim() => Board.Claim(index);

    private void ShowClear(CellClear clear)
    {
        if (clear is CellClear.None) return;
        isHighlighted = false;
        if (clear is CellClear.CountedDown)
        {
            blockImage.color = Color.white;
            int n = Board.NumberAt(index);
            if (n > 0) myNumberText.text = n.ToString(CultureInfo.InvariantCulture);
            else myNumberText.gameObject.SetActive(false);
            return;
        }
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
