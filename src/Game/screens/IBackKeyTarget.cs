namespace BlockRise.Game.Screens;

/// <summary>A popup that answers the back key with its own choice instead of a plain close.</summary>
public interface IBackKeyTarget
{
    /// <summary>The back key was pressed while this popup was the top one; false lets the key go on (to the quit offer).</summary>
    bool OnBackKey();
}
