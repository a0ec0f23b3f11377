using BlockRise.Runtime.Core;

namespace BlockRise.Runtime.Messaging;

/// <summary>Sends a text message to a named object's method, delivered between frames.</summary>
public static class Messages
{
    /// <summary>Queues the message; safe to call from any thread. Unknown targets are logged and dropped.</summary>
    public static void Send(string targetObject, string method, string argument) =>
        World.Current.Messages.Send(targetObject, method, argument);
}
