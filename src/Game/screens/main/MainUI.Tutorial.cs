using BlockRise.Game.Core.Tutorial;
using VornFramework;

namespace BlockRise.Game.Screens.Main;

public sealed partial class MainUI
{
    /// <summary>Name of the template the tutorial overlay is made from.</summary>
    public string tutorialObj = nameof(Tutorials);

    /// <summary>The tutorial overlay made at start-up while the tutorial is not finished, if any.</summary>
    public Tutorials? tutorials { get; set; }

    // Made over the board before the board starts play, which asks the overlay for its first step.
    private void CreateTutorial() => tutorials = ResManager.Instance.CreateEntity<Tutorials>(tutorialObj, Transform);
}
