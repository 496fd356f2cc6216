using Drovane.Gear.UI;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.UI;

namespace Drovane.Gear.Merge;

/// <summary>
/// What one merge-all made: the number of merges the account service accepted and the items they left, and, when the
/// service refused one, that the rest were left alone.
/// </summary>
public sealed class MergeAllResultPanel : Component
{
    public SceneObject? mainPanel;
    public Label? countText;
    public Label? stoppedText;
    public Transform? cellParent;
    public float cellSize = 170f;
    public Button? closeButton;
    public List<EquipmentUiItem> cells = new();

    private Localizer? localizer;

    public bool IsOpen { get; private set; }

    protected override void OnCreate()
    {
        localizer = World.Services.TryGet<Localizer>(out var texts) ? texts : null;
        closeButton?.Clicked.Add(CloseBtn);
    }

    /// <param name="made">The items the merges made that were not merged again.</param>
    /// <param name="merges">Merges the service accepted.</param>
    /// <param name="stopped">Whether a refusal ended merge-all early.</param>
    public void Open(IReadOnlyList<EquipmentItem> made, int merges, bool stopped)
    {
        ArgumentNullException.ThrowIfNull(made);
        IsOpen = true;
        mainPanel?.SetActive(true);
        if (countText != null) countText.Text = localizer?.Format(MergeStrings.MergeAllResultCount, merges) ?? merges.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (stoppedText != null)
        {
            stoppedText.Object.SetActive(stopped);
            if (localizer != null) stoppedText.Text = localizer.Get(MergeStrings.MergeAllStopped);
        }
        // Cells are made as needed and kept for the next time.
        while (cells.Count < made.Count && cellParent != null)
            cells.Add(EquipmentPanelBuilder.BuildCell(World, cellParent, cells.Count, cellSize, clickable: false, name: $"Made Item {cells.Count}"));
        for (int i = 0; i < cells.Count; i++)
        {
            cells[i].Object.SetActive(i < made.Count);
            if (i < made.Count) cells[i].Initialize(made[i]);
        }
    }

    public void CloseBtn()
    {
        AudioManager.instance?.PlayCloseButtonClickSfx();
        Close();
    }

    public void Close()
    {
        IsOpen = false;
        mainPanel?.SetActive(false);
    }
}
