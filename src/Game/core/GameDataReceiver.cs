using BlockRise.Runtime.UI;
using VornFramework;

namespace BlockRise.Game.Core;

/// <summary>A label showing one member of the player record, refreshed on every change of the record.</summary>
public sealed class GameDataReceiver : DataBaseGUIReceiver<GameData>
{
    public Text? _text;

    public override GameData GetData() => GameDataManager.Instance.data;

    protected override void OnAwake() => _text = GetComponent<Text>();

    protected override void OnValueChanged()
    {
        if (_text is not null)
        {
            _text.Content = GetValue()?.ToString() ?? "";
        }
    }
}
