using System.Numerics;
using BlockRise.Game.Content.Art;
using BlockRise.Game.Content.Audio;
using BlockRise.Game.Screens.Startup;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Mathematics;
using BlockRise.Runtime.UI;
using VornFramework;

namespace BlockRise.Game.Content.Screens;

/// <summary>
/// The first scene (build position 0), built in code: the launcher with its loading background, and the
/// login screen over it — a few blocks and the game's name as a big bold logo, the start button, the WeChat
/// bind button, the health advice and the version label.
/// </summary>
public static class LoginScene
{
    public static void Build()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 6.4f;
        camera.Background = Palette.BackgroundTop;
        cameraObject.AddComponent<AdaptationCamera2D>();

        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>().RenderMode = RenderMode.ScreenSpaceOverlay;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.Mode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(720, 1280);
        scaler.MatchMode = ScreenMatchMode.Expand;
        var root = canvasObject.Transform;
        SceneMusic.Add();

        // The launcher goes first, so the language is chosen before the labels below read their terms.
        var launcher = canvasObject.AddComponent<Launcher>();
        launcher.loadingBg_CN = ScreenArt.Sprites[ScreenArt.LoadingBgCN];
        launcher.loadingBg_EN = ScreenArt.Sprites[ScreenArt.LoadingBgEN];
        var background = UiKit.Filling(root, "LaunchBg");
        launcher.launchBg = UiKit.Picture(background, null, Color.White);
        launcher.launchBg.Sprite = launcher.loadingBg_CN;
        launcher.launchBg.RaycastTarget = false;

        launcher.logo = Logo(root);
        UiKit.Title(root, "Title", "", 124, Palette.Gold, new Vector2(0, 250), new Vector2(700, 150), term: "appTitle");
        Term(UiKit.Label(UiKit.Node(root, "Subtitle", new Vector2(0, 150), new Vector2(640, 50)), "", 36, Palette.TextLight.WithAlpha(0.8f)), "appSubtitle");

        var login = canvasObject.AddComponent<LoginMain>();
        var start = UiKit.Button(root, "BtnStart", "ButtonOrange", "", new Vector2(0, -190), new Vector2(460, 150), 60, login.OnStartClick);
        Term(UiKit.Caption(start), "startGame");
        var wechat = UiKit.Button(root, "BtnWeiXinLogin", "ButtonGreen", "", new Vector2(0, -350), new Vector2(400, 110), 42, login.WeiXinLogin);
        Term(UiKit.Caption(wechat), "wechatLogin");
        login.btnWeiXinLogin = wechat.GameObject;

        var tips = UiKit.Label(UiKit.Node(root, "Tips", new Vector2(0, -460), new Vector2(640, 90)), "", 22, Palette.TextLight.WithAlpha(0.7f));
        tips.HorizontalOverflow = HorizontalWrapMode.Wrap;
        Term(tips, "healthTips");
        launcher.tips = tips.GameObject;
        login.versionLabel = UiKit.Label(UiKit.Node(root, "Version", new Vector2(0, -512), new Vector2(640, 36)), "", 22, Palette.TextLight.WithAlpha(0.55f));
    }

    // Four blocks as a rising piece above the title; the first is the launcher's logo picture.
    private static Image Logo(Transform root)
    {
        var holder = UiKit.Node(root, "Logo", new Vector2(0, 430), new Vector2(300, 200));
        (int Block, Vector2 At)[] blocks = [(2, new Vector2(-54, 54)), (4, new Vector2(0, 54)), (1, new Vector2(54, 54)), (5, new Vector2(0, 0))];
        Image? first = null;
        foreach (var (block, at) in blocks)
        {
            var image = UiKit.Picture(UiKit.Node(holder.Transform, "Block", at, new Vector2(54, 54)), GameArt.BlockName(block), Color.White);
            image.RaycastTarget = false;
            first ??= image;
        }

        holder.Transform.LocalRotation = -6;
        return first!;
    }

    private static void Term(Text label, string term) => label.GameObject.AddComponent<LocalizedText>().term = term;
}
