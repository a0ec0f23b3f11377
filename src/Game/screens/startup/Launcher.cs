using System.Collections;
using BlockRise.Game.Core;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.UI;
using VornFramework;

namespace BlockRise.Game.Screens.Startup;

/// <summary>
/// The first scene's starter. On its first frame it brings the services up, hides the platform's loading
/// view, picks the interface language, shows the loading background of that language and loads the game
/// scene in the background; the switch comes after at least 100 frames.
/// </summary>
public sealed class Launcher : Component
{
    /// <summary>Frames the loading counter needs at the least before the game scene may replace this one.</summary>
    public const int LoadingSteps = 100;

    public Sprite? loadingBg_CN;
    public Sprite? loadingBg_EN;

    /// <summary>The full-screen picture that shows one of the loading backgrounds.</summary>
    public Image? launchBg;
    public Image? logo;
    public GameObject? tips;

    protected override void Start()
    {
        AppInit.InitApp();
        PlatformManager.Instance.HideLoadingView();
        LocalizationManager.CurrentLanguage = StartOptions.Language
            ?? (GameSetting.Instance.platform == ReleasePlatform.China ? LocalizationManager.Chinese : LocalizationManager.English);
        if (launchBg is not null)
        {
            launchBg.Sprite = LocalizationManager.IsEnglish ? loadingBg_EN : loadingBg_CN;
        }

        StartCoroutine(Loading());
    }

    private IEnumerator Loading()
    {
        var op = World.Current.Scenes.LoadSceneAsync((int)SceneIndex.Game);
        op.AllowSceneActivation = false;
        var counter = 0;
        while (counter < LoadingSteps)
        {
            // The engine's progress stops at 0.9 while activation is held back, so 0.9 counts as loaded.
            var target = op.Progress >= 0.9f ? LoadingSteps : (int)(op.Progress * 100);
            if (counter < target)
            {
                counter++;
            }

            if (counter < LoadingSteps)
            {
                yield return null;
            }
        }

        op.AllowSceneActivation = true;
        yield return op;
    }
}
