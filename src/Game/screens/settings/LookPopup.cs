using BlockRise.Game.Content.Art;
using BlockRise.Runtime.Core;
using VornFramework;

namespace BlockRise.Game.Screens.Settings;

/// <summary>Chooses the block palette (each row shows its seven colours) and the shape marks; a choice applies at once.</summary>
public sealed class LookPopup : PopupBase
{
    /// <summary>The selection frame of each palette row, in <see cref="BlockPalettes.All"/> order.</summary>
    public List<GameObject> selected = new();

    /// <summary>On-mark of the shape-marks switch.</summary>
    public GameObject marksActivate = null!;

    protected override void OnEnableProc() => Show();

    /// <summary>A palette row was pressed.</summary>
    public void OnPaletteClick(int index)
    {
        BlockLook.Instance.Apply(BlockPalettes.All[index], BlockLook.Instance.Marks);
        Show();
    }

    /// <summary>The shape-marks switch.</summary>
    public void OnMarksSwitch()
    {
        BlockLook.Instance.Apply(BlockLook.Instance.Palette, !BlockLook.Instance.Marks);
        Show();
    }

    private void Show()
    {
        var current = BlockLook.Instance.Palette;
        for (var i = 0; i < selected.Count; i++)
        {
            selected[i].SetActive(BlockPalettes.All[i] == current);
        }

        marksActivate.SetActive(BlockLook.Instance.Marks);
    }
}
