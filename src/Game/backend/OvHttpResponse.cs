using System.Text.Json.Nodes;
using VornFramework;

namespace BlockRise.Game.Backend;

/// <summary>
/// Base of the backend's response handlers: the transport calls <see cref="OnSuccess"/> with the whole answer
/// of a request that succeeded, or <see cref="OnFailed"/> once with the error text. Subclasses call the base first.
/// </summary>
public class OvHttpResponse
{
    /// <summary>
    /// Reads the answer text. An answer that names a field twice is unreadable: the client cannot tell which value
    /// the server meant (two balances, two player ids), so it acts on neither. A handler whose answer defines what a
    /// repeated name means reads it its own way.
    /// </summary>
    public virtual JsonNode? Read(string text) => OvJson.Parse(text);

    /// <summary>The request succeeded ("ec" 0); <paramref name="data"/> is the whole answer. The base writes the log line.</summary>
    public virtual void OnSuccess(JsonObject data) => Debugger.Log($"{GetType().Name} OnSuccess => data:{OvJson.ToCompact(OvJson.Redacted(data))}");

    /// <summary>The request failed: a transport error text, or the answer's "status" or "ec" as text. The base writes the log line.</summary>
    public virtual void OnFailed(string errMsg) => Debugger.Log($"{GetType().Name} onFailed => errMsg:{errMsg}");
}
