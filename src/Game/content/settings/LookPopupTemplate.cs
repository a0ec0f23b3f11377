/*
 * Builds the palette dialog's object tree and returns its root. PopupFrame supplies the root and
 * the panel; LookPopup goes on the root, while the rows and the switch go on the panel with their
 * clicks bound to that component. In return the component receives the selection frames, in
 * palette order, and the object that UiKit.Switch returns for the marks.
 */
using System.Numerics;
using BlockRise.Game.Content.Art;
using BlockRise.Game.Screens.Settings;
using BlockRise.Game.Screens.Startup;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Mathematics;
using BlockRise.Runtime.UI;

namespace BlockRise.Game.Content.Settings;

/// <summary>The palette dialog built in code: one row per palette with its seven colours as little blocks, and the shape-marks switch.</summary>
internal static class LookPopupTemplate
{
    public static GameObject Build()
    {
        var palettes = BlockPalettes.All;
        var (root, panel) = PopupFrame.Build(nameof(LookPopup), new Vector2(620, 300 + palettes.Count * 110), Vector2.Zero, dimAlpha: 0.62f, openSeconds: 0.32f);
        var popup = root.AddComponent<LookPopup>();
        var p = panel.Transform;
        UiKit.PanelTitle(panel, Term("look"));
        UiKit.CloseButton(panel, popup.ClickClose);

        // The panel height and the row positions both follow the palette count, so the 110 pitch
        // must change in step in all three places. With 4 palettes the panel is 740 high, top is
        // 210, the rows sit at 210, 100, -10 and -120, and the marks row at -240.
        var top = panel.SizeDelta.Y / 2 - 160;
        for (var i = 0; i < palettes.Count; i++)
        {
            // A for loop shares one i among its lambdas, so without this copy a click on any row
            // would pass palettes.Count.
            var index = i;
            var palette = palettes[i];
            var row = UiKit.IconButton(p, $"Palette{i}", "PanelDark", new Vector2(0, top - i * 110), new Vector2(540, 96), () => popup.OnPaletteClick(index), transition: Transition.ColorTint);
            row.GetComponent<Image>()!.Color = Color.White.WithAlpha(0.16f);
            var frame = UiKit.Node(row.Transform, "Selected", Vector2.Zero, new Vector2(556, 112));
            UiKit.Picture(frame, "FocusRing", Palette.ButtonGreen, raycastTarget: false);
            popup.selected.Add(frame.GameObject);
            UiKit.Label(UiKit.Node(row.Transform, "Name", new Vector2(-150, 0), new Vector2(220, 80)), Term(palette.Term), 28, Palette.PanelText, bold: true,
                align: TextAnchor.MiddleLeft, overflow: HorizontalWrapMode.Wrap);
            for (var c = 0; c < palette.Colours.Length; c++)
            {
                // Seven swatches at a pitch of 36 run from -7 to 243, inside the row's half width
                // of 270.
                var swatch = UiKit.Node(row.Transform, $"Colour{c}", new Vector2(10 + c * 36, 0), new Vector2(34, 34));
                UiKit.Picture(swatch, "BlockWhite", palette.Colours[c], raycastTarget: false);
            }
        }

        var marksRow = UiKit.Node(p, "MarksRow", new Vector2(0, top - palettes.Count * 110 - 10), new Vector2(540, 84));
        UiKit.Label(UiKit.Node(marksRow.Transform, "Label", new Vector2(-100, 0), new Vector2(300, 60)), Term("shapeMarks"), 34, Palette.PanelText, bold: true,
            align: TextAnchor.MiddleLeft);
        popup.marksActivate = UiKit.Switch(marksRow.Transform, "MarksSwitch", new Vector2(170, 0), popup.OnMarksSwitch);
        return root;
    }

    private static string Term(string term) => LocalizationManager.GetTranslation(term);
}
