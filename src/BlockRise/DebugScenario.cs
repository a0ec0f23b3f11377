using System.Collections;
using System.Numerics;
using BlockRise.Runtime;
using VornFramework;

namespace BlockRise.App;

/// <summary>
/// The debug scenarios of <c>--scenario</c>, for scripted runs that need a screenshot of a screen a player
/// reaches only by playing: once the game scene has run its first frame, "game-over" and "revival" dispatch
/// the board's end of game as if nothing fit any more; "settings" opens the settings popup; "tutorial-3"
/// plays the tutorial's first two drops (the same press, drag and release a finger gives) to reach step 3;
/// "wrong-column" drags the first tray piece over the board's left edge and holds it there.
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

        Log.Info($"Debug scenario '{scenario}'.");
        switch (scenario)
        {
            case "settings":
                PopupManager.Instance.Show<SettingPopup>();
                break;
            case "tutorial-3":
                for (var slot = 0; slot < 2; slot++)
                {
                    yield return DropOnColumnFive(field, slot);
                }

                break;
            case "wrong-column":
                yield return Drag(field, 0, new Vector3(-3f, -1, 0), release: false);
                break;
            default:
                field.isMoving = true;
                GameLinks.ShowPopup(scenario == "revival" ? nameof(RevivalPopup) : nameof(GameOverPopup), scenario != "revival");
                break;
        }
    }

    private static IEnumerator DropOnColumnFive(GameField field, int slot) => Drag(field, slot, new Vector3(0, -1, 0), release: true);

    private static IEnumerator Drag(GameField field, int slot, Vector3 target, bool release)
    {
        if (field._cubeGroups.Find(g => g.index == slot) is not { } piece || Camera.Main is not { } camera)
        {
            Log.Warn($"Debug scenario: no piece in tray slot {slot}.");
            yield break;
        }

        var from = camera.WorldToScreenPoint(piece.Transform.Position);
        var to = camera.WorldToScreenPoint(target);
        piece.OnPointerDown(Event(camera, from, from));
        yield return null;
        const int moves = 8;
        for (var i = 1; i <= moves; i++)
        {
            var at = Vector2.Lerp(from, to, (float)i / moves);
            piece.OnDrag(Event(camera, at, from));
            yield return null;
        }

        if (!release)
        {
            yield break;
        }

        piece.OnPointerUp(Event(camera, to, from));
        yield return new WaitWhile(() => field.isMoving);
        yield return new WaitForSeconds(0.4f);
    }

    private static WorldPointerEvent Event(Camera camera, Vector2 screen, Vector2 pressedAt) =>
        new(screen, camera.ScreenToWorldPoint(screen), Vector2.Zero, pressedAt, camera, false);
}
