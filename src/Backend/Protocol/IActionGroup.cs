namespace BlockRise.Backend.Protocol;

/// <summary>A feature's set of action handlers.</summary>
internal interface IActionGroup
{
    /// <summary>Adds this feature's handlers, by action name, to <paramref name="actions"/>.</summary>
    void Register(IDictionary<string, Func<ApiRequest, ApiAnswer>> actions);
}
