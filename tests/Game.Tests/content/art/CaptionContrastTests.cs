/*
 * Measures how readable captions are by recomputing, on the CPU, the colours behind them. Each
 * theory opens a PlayScene in one language, lets Show put a caption on screen, steps frames and
 * passes the label to WorstContrast. That finds the label's command in the world's draw list and,
 * for a grid of points, has Composite replay the commands before it, with Sample giving each
 * quad's colour. Contrast then compares the blended text colour with that background. Show must
 * come before the frames, and the frames before the measurement, because the draw list only
 * reflects what has been run.
 */
using System.Numerics;
using BlockRise.Game.Cash;
using BlockRise.Game.Content;
using BlockRise.Game.Content.Shop;
using BlockRise.Game.Screens.Startup;
using BlockRise.Game.Tests.Core;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Mathematics;
using BlockRise.Runtime.UI;
using VornFramework;

namespace BlockRise.Game.Tests.Content.Art;

/// <summary>
/// The small captions on coloured tags and buttons read at a contrast of at least 4.5:1 against what is drawn
/// under them: the frame's draw list is composited at points across each caption's glyphs (every picture,
/// slice and tint under it, highlights included), and the worst point counts.
/// </summary>
public sealed class CaptionContrastTests
{
    public const double Minimum = 4.5;

    /// <summary>
    /// Each name here is resolved by the switch in Show. A name with no case of its own lands in
    /// the default branch and measures the diamond pack's badge, so a new caption needs a new case.
    /// </summary>
    public static TheoryData<string, string> Captions => new()
    {
        { "zh", "withdraw" },
        { "en", "withdraw" },
        { "zh", "claim" },
        { "en", "claim" },
        { "zh", "new" },
        { "en", "new" },
        { "zh", "weekly" },
        { "en", "weekly" },
        { "zh", "cash-out" },
        { "en", "cash-out" },
        { "zh", "first-purchase" },
        { "zh", "first-purchase-amount" },
        { "en", "first-purchase" },
    };

    // Button captions and coloured tags of the popups and screens, as "template/path to the button or label".
    private static readonly string[] TemplateCaptions =
    [
        "SettingPopup/BtnContinue",
        "SettingPopup/BtnRestart",
        "SettingPopup/BtnDelete",
        "SettingPopup/BtnExportReplay",
        "SettingPopup/BtnLogoff",
        "DeleteUserDataPopup/BtnCancel",
        "DeleteUserDataPopup/BtnDelete",
        "LogoffBorder/BtnCancel",
        "LogoffBorder/BtnConfirm",
        "CommentPopup/BtnRate",
        "CommentRewardPopup/BtnOk",
        "RevivalPopup/BtnRestart",
        "GameOverPopup/BtnStart",
        "GameOverPopup/NewRecordTip/Text",
        "PausePopup/BtnResume",
        "PausePopup/BtnSettings",
        "PausePopup/BtnHighScores",
        "PausePopup/BtnLeaderboard",
        "ReplayWatchPopup/BtnSpeed",
        "ReplayWatchPopup/BtnPause",
        "ReplayWatchPopup/BtnStep",
        "RedPacketBorderUI/btnWeiXinLogin",
        "RedPacketRule/btnOk",
        "RedPacketItem/btnGray",
        "UIStartRedPopup/BtnGet",
        "RedEnvelopeBorderForFirst/BtnVideoGet",
        "FreeDiamondPopup/BtnReceive",
        "RewardPopup/BtnCollect",
        "Tips/bgImage/tipsText",
        "ShopPopup/Video/Text",
        "ShopPopup/Cost/Text",
        "ShopPopup/SoldOut/Text",
        "LeaderboardPopup/BtnClaim",
    ];

    /// <summary>
    /// Pairs each template path with both languages, so one new entry in TemplateCaptions adds two
    /// test cases.
    /// </summary>
    public static TheoryData<string, string> AllCaptions
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (var caption in TemplateCaptions)
            {
                data.Add("zh", caption);
                data.Add("en", caption);
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Captions))]
    public void CaptionsReadAtFourAndAHalfToOneOverTheirBackground(string language, string caption)
    {
        using var s = new PlayScene(_ => LocalizationManager.CurrentLanguage = language == "zh" ? LocalizationManager.Chinese : LocalizationManager.English);
        var label = Show(s, caption);
        s.Host.Run(2);

        var worst = WorstContrast(s.Host.Host.World, label);

        Assert.True(worst >= Minimum, $"'{label.Content}' ({caption}, {language}) reads at {worst:F2}:1, below {Minimum}:1");
    }

    [Theory]
    [MemberData(nameof(AllCaptions))]
    public void ButtonAndTagCaptionsOfEveryPopupReadAtFourAndAHalfToOne(string language, string caption)
    {
        using var s = new PlayScene(_ => LocalizationManager.CurrentLanguage = language == "zh" ? LocalizationManager.Chinese : LocalizationManager.English);
        var label = Show(s, caption);
        // Past the popup's opening fade and swell, as the player reads it.
        s.Host.RunSeconds(1);

        var worst = WorstContrast(s.Host.Host.World, label);

        Assert.True(worst >= Minimum, $"'{label.Content}' ({caption}, {language}) reads at {worst:F2}:1, below {Minimum}:1");
    }

    // Brings the caption onto the main screen (or a popup over it) and returns its label.
    private static Text Show(PlayScene s, string caption)
    {
        var root = s.UI.Transform;
        // Splits at the first slash only: "ShopPopup/Video/Text" creates ShopPopup and looks up
        // "Video/Text" in it. A plain name such as "withdraw" gives -1 and goes on to the switch.
        if (caption.IndexOf('/') is var slash and > 0 && ResManager.Instance.CreateEntity(caption[..slash], root) is { } entity)
        {
            return TemplateLabel(entity, caption[(slash + 1)..]);
        }

        switch (caption)
        {
            case "withdraw":
                return Label(root, "cash/withdraw/text");
            case "claim":
                var hint = Find(root, "sgHint");
                Activate(hint.GameObject);
                return Label(hint, "text");
            case "new":
                Activate(s.UI.newRecordTip);
                return Label(s.UI.newRecordTip.Transform, "text");
            case "weekly":
                var record = ResManager.Instance.CreateEntity(nameof(RecoderItem), root)!;
                var tag = Find(record.Transform, "weeklyTag");
                Activate(tag.GameObject);
                return Label(tag, "text");
            case "cash-out":
                var tier = ResManager.Instance.CreateEntity(nameof(RedPacketItem), root)!;
                // Swaps the tier from its grey button to btnGet, so that the caption measured is
                // the one on btnGet.
                Find(tier.Transform, "btnGray").GameObject.SetActive(false);
                var get = Find(tier.Transform, "btnGet");
                Activate(get.GameObject);
                return UiKit.Caption(get.GameObject.GetComponent<Button>()!);
            default:
                var pack = ShopTemplates.DiamondPack(root, 0);
                var badge = Find(pack.Transform, "ExtraBgImage");
                Activate(badge.GameObject);
                var count = Label(badge, "Count");
                // The text is set before returning because WorstContrast finds a caption by its
                // content and spans its measured width.
                count.Content = "+120";
                return caption == "first-purchase-amount" ? count : Label(badge, "Caption");
        }
    }

    // The caption of the button at `path` (or the label there), shown, with a sample text where the game fills it in later.
    private static Text TemplateLabel(GameObject entity, string path)
    {
        var target = Find(entity.Transform, path);
        Activate(target.GameObject);
        // The path may name a button, whose caption UiKit supplies, or an object that carries the
        // Text itself, for which "." means the target.
        var label = target.GameObject.GetComponent<Button>() is { } button ? UiKit.Caption(button) : Label(target, ".");
        // An empty caption has no glyphs to sample, so it gets a text mixing Chinese and Latin
        // characters, the same for both languages.
        if (label.Content.Length == 0)
        {
            label.Content = "提现 Cash out 0.30";
        }

        return label;
    }

    private static Text Label(Transform under, string path) => Find(under, path).GameObject.GetComponent<Text>()
        ?? throw new InvalidOperationException($"No label at {path}.");

    /// <summary>
    /// Each path segment may lie at any depth below the previous one, so "cash/withdraw/text" need
    /// not list the objects in between. Segments of "." are dropped, which makes "." alone return
    /// the starting transform. A segment that is not found throws, naming the parent searched.
    /// </summary>
    private static Transform Find(Transform under, string path)
    {
        var t = under;
        foreach (var name in path.Split('/').Where(n => n != "."))
        {
            t = Descendant(t, name) ?? throw new InvalidOperationException($"No '{name}' under '{t.GameObject.Name}'.");
        }

        return t;
    }

    /// <summary>
    /// Searches depth first and never tests the starting transform itself. A child is compared
    /// before its own subtree, and that subtree before the next sibling, so with duplicate names
    /// the first in this order wins.
    /// </summary>
    private static Transform? Descendant(Transform t, string name)
    {
        foreach (var child in t.Children)
        {
            if (child.GameObject.Name == name)
            {
                return child;
            }

            if (Descendant(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static void Activate(GameObject go)
    {
        // Goes up to the root, because an object under an inactive parent would still not be
        // drawn.
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            t.GameObject.SetActive(true);
        }
    }

    // The lowest contrast between the caption's colour and the picture under it, over a grid of points in its glyphs' body.
    private static double WorstContrast(World world, Text label)
    {
        var list = world.DrawList;
        var items = list.Items;
        var at = -1;
        for (var i = 0; i < items.Length; i++)
        {
            // There is no early exit, so if several commands match, the last one drawn is
            // measured. Its index also sets where Composite stops.
            if (items[i].Kind == DrawKind.Text && items[i].Text == label.Content && Same(items[i].Color, label.Color))
            {
                at = i;
            }
        }

        Assert.True(at >= 0, $"'{label.Content}' is not drawn.");
        var text = items[at];
        var size = world.TextMeasurer.Measure(text.Text!, text.FontSize, text.Bold);
        var worst = double.MaxValue;
        for (var gx = 0; gx < 7; gx++)
        {
            for (var gy = 0; gy < 3; gy++)
            {
                // Seven columns run from 10% to 90% of the measured width and three rows lie 0.3,
                // 0.5 and 0.7 of the font size below the text position. With a size of 40 the rows
                // are 12, 20 and 28 pixels down, which keeps the points off the edges of the
                // glyphs.
                var point = new Vector2(text.Position.X + size.X * (0.1f + 0.8f * gx / 6), text.Position.Y - text.FontSize * (0.3f + 0.4f * gy / 2));
                var under = Composite(list, at, point);
                // The text colour is blended by its own alpha first, so a translucent caption is
                // judged by the colour that is really seen.
                var ink = Over(text.Color, under);
                worst = Math.Min(worst, Contrast(ink, under));
            }
        }

        return worst;
    }

    /// <summary>
    /// Alpha is left out, so a caption that is drawn partly faded is still found. The tolerance is
    /// finer than one byte step of a channel, about 0.0039.
    /// </summary>
    private static bool Same(Color a, Color b) => MathF.Abs(a.R - b.R) < 1e-3f && MathF.Abs(a.G - b.G) < 1e-3f && MathF.Abs(a.B - b.B) < 1e-3f;

    // The colour the quads before command `end` leave at `point` (screen pixels, y up), inside their clips.
    private static Color Composite(DrawList list, int end, Vector2 point)
    {
        var colour = list.Background;
        // Clips nest: a quad counts only where the point lies inside every clip still open at that
        // command, borders included.
        var clips = new Stack<Rect>();
        var items = list.Items;
        for (var i = 0; i < end; i++)
        {
            ref readonly var c = ref items[i];
            switch (c.Kind)
            {
                case DrawKind.PushClip:
                    clips.Push(c.Clip);
                    continue;
                case DrawKind.PopClip:
                    clips.TryPop(out _);
                    continue;
                // Other texts are skipped, so only quads make up the background.
                case DrawKind.Text:
                    continue;
            }

            if (clips.Any(r => point.X < r.X || point.X > r.XMax || point.Y < r.Y || point.Y > r.YMax) || Sample(c, point) is not { } source)
            {
                continue;
            }

            // Additive quads add their colour scaled by alpha, capped at 1: 0.7 under a source of
            // 0.8 at alpha 0.5 would be 1.1 and becomes 1. Every other material is blended as
            // ordinary alpha over what is there.
            colour = c.Material == Material.Additive
                ? new Color(Math.Min(1, colour.R + source.R * source.A), Math.Min(1, colour.G + source.G * source.A), Math.Min(1, colour.B + source.B * source.A))
                : Over(source, colour);
        }

        return colour;
    }

    // The tinted texel a quad puts at `point`, or null when the quad does not cover it.
    private static Color? Sample(in DrawCommand c, Vector2 point)
    {
        var w = MathF.Abs(c.Size.X);
        var h = MathF.Abs(c.Size.Y);
        // Turns the point by the opposite of the quad's rotation, so that the bounds test can use
        // an upright box around the centre. For a rotation of 90 degrees, a point 10 above the
        // centre becomes one 10 to its right.
        var angle = -c.Rotation * MathF.PI / 180;
        var d = point - c.Position;
        var local = new Vector2(d.X * MathF.Cos(angle) - d.Y * MathF.Sin(angle), d.X * MathF.Sin(angle) + d.Y * MathF.Cos(angle));
        if (w <= 0 || h <= 0 || MathF.Abs(local.X) > w / 2 || MathF.Abs(local.Y) > h / 2)
        {
            return null;
        }

        // A quad without a texture is a flat fill in its tint.
        if (c.Texture is not { } texture)
        {
            return c.Color;
        }

        var u = (local.X + w / 2) / w;
        // Local y points up while texture rows run down, so the top edge gives v = 0.
        var v = (h / 2 - local.Y) / h;
        // A negative size means a mirrored quad. The size was made absolute above for the bounds
        // test, so the flip is applied here.
        u = c.Size.X < 0 ? 1 - u : u;
        v = c.Size.Y < 0 ? 1 - v : v;
        // The clamp is needed at the far edge: with a source starting at 10 and 20 wide, u = 1
        // gives column 30, which does not exist in a texture 30 wide, so 29 is read.
        var x = Math.Clamp((int)(c.Source.X + u * c.Source.Width), 0, texture.Width - 1);
        var y = Math.Clamp((int)(c.Source.Y + v * c.Source.Height), 0, texture.Height - 1);
        // Sampling needs the pixels still in memory; this fails with the texture's name instead of
        // an index error.
        Assert.False(texture.Pixels.Length == 0, $"The pixels of '{texture.Name}' are gone.");
        var p = (y * texture.Width + x) * 4;
        var texel = Color.FromBytes(texture.Pixels[p], texture.Pixels[p + 1], texture.Pixels[p + 2], texture.Pixels[p + 3]);
        return new Color(texel.R * c.Color.R, texel.G * c.Color.G, texel.B * c.Color.B, texel.A * c.Color.A);
    }

    private static Color Over(Color top, Color under) =>
        new(top.R * top.A + under.R * (1 - top.A), top.G * top.A + under.G * (1 - top.A), top.B * top.A + under.B * (1 - top.A));

    /// <summary>The contrast ratio of two opaque colours, (lighter + 0.05) / (darker + 0.05) of their relative luminance.</summary>
    public static double Contrast(Color a, Color b)
    {
        // Taking the larger luminance as the numerator makes the order of the arguments
        // irrelevant. Equal colours give 1, and black with white gives 1.05 / 0.05 = 21.
        var la = Luminance(a);
        var lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>
    /// The weights add up to 1, so white has luminance 1.
    /// </summary>
    private static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    /// <summary>
    /// Undoes the sRGB curve, since luminance must be summed in linear light: a channel of 0.5
    /// becomes about 0.214.
    /// </summary>
    private static double Linear(float channel) => channel <= 0.04045 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);
}
