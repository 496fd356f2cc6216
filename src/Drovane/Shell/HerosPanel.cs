/*
 * Shows and hides a panel and fits its scrolled content to the cells. OnCreate wires the buttons;
 * opening activates the panel, then computes the height from itemsCount, so a later change of the
 * count needs another SetGridHeight call. Closing runs as a routine, so IsOpen stays true until
 * the next frame.
 */
using System.Collections;
using Drovane.Engine.Core;
using Drovane.Engine.UI;

namespace Drovane.Shell;

/// <summary>The grid of hero cells, its scrolled content made as tall as the rows its cells need.</summary>
public sealed class HerosPanel : Component
{
    public const string MISSING_LAYOUT_ERROR = "GridLayoutGroup or ContentRect is not assigned!";

    public SceneObject? mainPanel;
    public RectTransform? contentRect;
    public GridLayoutGroup? gridLayoutGroup;
    public int itemsCount = 9;
    public Button? openBtn;
    public Button? closeBtn;

    public bool IsOpen => mainPanel?.ActiveSelf ?? false;

    protected override void OnCreate()
    {
        if (openBtn != null) ListenUntilDestroyed(openBtn.Clicked, OpenBtn);
        if (closeBtn != null) ListenUntilDestroyed(closeBtn.Clicked, Close);
    }

    public void OpenBtn()
    {
        Core.AudioManager.instance?.PlayButtonClickSfx();
        Open();
    }

    public void Open()
    {
        mainPanel?.SetActive(true);
        SetGridHeight();
    }

    public void Close() => StartRoutine(Closing());

    private IEnumerator Closing()
    {
        yield return Wait.NextFrame;
        mainPanel?.SetActive(false);
    }

    /// <summary>Cell height × rows + spacing between rows + the grid's top and bottom insets; the width stays.</summary>
    public void SetGridHeight()
    {
        if (gridLayoutGroup == null || contentRect == null)
        {
            Log.Error(MISSING_LAYOUT_ERROR);
            return;
        }
        // At least 1, because the row count divides by it.
        int columns = Math.Max(1, gridLayoutGroup.ConstraintCount);
        // Rounds up to count a part-filled last row: 9 items in 4 columns give (9 + 3) / 4 = 3.
        int rows = (itemsCount + columns - 1) / columns;
        // With no items rows is 0, and Max keeps the spacing from turning negative.
        float height = gridLayoutGroup.CellSize.Y * rows + gridLayoutGroup.Spacing.Y * Math.Max(0, rows - 1)
            + gridLayoutGroup.Padding.Top + gridLayoutGroup.Padding.Bottom;
        contentRect.SizeDelta = contentRect.SizeDelta with { Y = height };
    }
}
