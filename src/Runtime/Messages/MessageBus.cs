using System.Collections.Concurrent;
using System.Reflection;

namespace BlockRise.Runtime;

/// <summary>
/// Text messages addressed to a named object's method, as a native plug-in sends them. They are queued
/// (from any thread) and delivered between frames to every component of the first active object with
/// that name that has a method of that name taking one text (or nothing).
/// </summary>
internal sealed class MessageBus(World world)
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Handlers = new();
    private readonly ConcurrentQueue<(string Target, string Method, string Argument)> _queue = new();

    public void Send(string target, string method, string argument) => _queue.Enqueue((target, method, argument ?? ""));

    public void Deliver()
    {
        while (_queue.TryDequeue(out var m))
        {
            DeliverOne(m.Target, m.Method, m.Argument);
        }
    }

    private void DeliverOne(string target, string method, string argument)
    {
        var go = world.Find(target);
        if (go is null)
        {
            Log.Warn($"Message {target}.{method}(\"{argument}\") dropped: no active object named '{target}'.");
            return;
        }

        var handled = false;
        foreach (var c in go.Components.ToArray())
        {
            var handler = Handlers.GetOrAdd((c.GetType(), method), Resolve);
            if (handler is null || c.IsDestroyed)
            {
                continue;
            }

            handled = true;
            try
            {
                handler.Invoke(c, handler.GetParameters().Length == 1 ? [argument] : []);
            }
            catch (TargetInvocationException e)
            {
                Log.Error($"Message {target}.{method} failed: {e.InnerException}");
            }
        }

        if (!handled)
        {
            Log.Warn($"Message {target}.{method}(\"{argument}\") dropped: no such method on '{target}'.");
        }
    }

    private static MethodInfo? Resolve((Type Type, string Method) key)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = key.Type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var withText = t.GetMethod(key.Method, flags | BindingFlags.DeclaredOnly, [typeof(string)]);
            if (withText is not null)
            {
                return withText;
            }

            var bare = t.GetMethod(key.Method, flags | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (bare is not null)
            {
                return bare;
            }
        }

        return null;
    }
}
