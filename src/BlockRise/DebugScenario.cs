using System.Collections;
using BlockRise.Runtime;

namespace BlockRise.App;

/// <summary>
/// The debug scenarios of <c>--scenario</c>: once the game scene has run its first frame, the board's end of
/// game is dispatched as if nothing fit any more, opening the game-over popup (with its Init) or the revival
/// popup. Used by scripted runs that need a screenshot of those screens.
/// </summary>
public sealed class DebugScenario : Component
{
    public string scenario = "";

    /// <summary>Arms <paramref name="name"/>: it runs each time the game scene loads.</summary>
    public static void Arm(World world, string name) => world.Scenes.SceneLoaded += scene =>
    {
        if (scene.Name == GameScenes.GameName)
        {
            new GameObject(nameof(DebugScenario)).AddComponent<DebugScenario>().scenario = name;
        }
    };

    protected override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        // The board deals and restores on its first frame.
        yield return null;
        if (GameField.inst is not { } field)
        {
            Log.Warn("Debug scenario: the game scene has no board.");
            yield break;
        }

        Log.Info($"Debug scenario '{scenario}': ending the game.");
        field.isMoving = true;
        GameLinks.ShowPopup(scenario == "revival" ? nameof(RevivalPopup) : nameof(GameOverPopup), scenario != "revival");
    }
}
