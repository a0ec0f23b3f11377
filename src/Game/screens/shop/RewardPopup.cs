using System.Numerics;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Tweens;
using BlockRise.Runtime.UI;
using VornFramework;

namespace BlockRise.Game.Screens.Shop;

/// <summary>
/// The list of what was just granted: one row per reward, an icon by key ("diamond", "removeAD", "refresh")
/// and a count. It has no opening or closing animation of the popup base: it pops in by itself and closes at once.
/// </summary>
public sealed class RewardPopup : PopupBase
{
    /// <summary>Horizontal distance between the centres of two rows.</summary>
    public const float RowPitch = 180;

    /// <summary>The parent of the rows; its first child is the hidden row template with "img" and "count".</summary>
    public Transform rewardContent = null!;

    /// <summary>Pictures named prefix_key, for example "icon_diamond".</summary>
    public List<Sprite> iconList = new();

    /// <summary>Makes a copy of the row template under the given parent.</summary>
    public Func<Transform, GameObject> rowBuilder = null!;

    /// <summary>The panel that pops in at each showing.</summary>
    public Transform? panel;

    public readonly Dictionary<string, Sprite> dicImg = new();

    /// <summary>Shows one row per pair of icon key and count text, in order, replacing the rows shown before.</summary>
    public void ShowReward((string Key, string Count)[] iconObjs)
    {
        foreach (var row in rewardContent.Children.Skip(1).ToArray())
        {
            DestroyImmediate(row.GameObject);
        }

        for (var i = 0; i < iconObjs.Length; i++)
        {
            var (key, count) = iconObjs[i];
            var row = rowBuilder(rewardContent);
            if (Graphic.RectTransformOf(row) is { } rt)
            {
                rt.AnchoredPosition = new Vector2((i - (iconObjs.Length - 1) / 2f) * RowPitch, 0);
            }

            if (row.Transform.Find("img")?.GameObject.GetComponent<Image>() is { } img)
            {
                if (dicImg.TryGetValue(key, out var sprite))
                {
                    img.Sprite = sprite;
                }
                else
                {
                    Log.Warn($"RewardPopup: no icon for '{key}'.");
                }
            }

            if (row.Transform.Find("count")?.GameObject.GetComponent<Text>() is { } label)
            {
                label.Content = count;
            }

            row.SetActive(true);
        }
    }

    protected override void AwakeProc()
    {
        animator = null;
        foreach (var icon in iconList)
        {
            var parts = icon.Name.Split('_');
            if (parts.Length >= 2)
            {
                dicImg[parts[1]] = icon;
            }
        }
    }

    protected override void OnEnableProc()
    {
        if (panel is not null)
        {
            Tween.Kill(panel);
            panel.LocalScale = new Vector3(0.6f, 0.6f, 1);
            panel.ScaleTo(1f, 0.32f).SetEase(Ease.OutBack).SetRealTime();
        }

        AudioManager.Instance.PlaySound("revive");
    }
}
