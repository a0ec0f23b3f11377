/*
 * Carries text messages from any thread to component methods found by reflection. Send only
 * queues; Host's frame step calls Deliver after input and before the per-frame updates, so
 * handlers run on the stepping thread. Each message looks up its target at delivery, not when
 * sent, and a missing target, a missing method or a throwing handler is logged while the queue
 * goes on.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using BlockRise.Runtime.Core;

namespace BlockRise.Runtime.Messaging;

/// <summary>
/// Text messages addressed to a named object's method, as a native plug-in sends them. They are queued
/// (from any thread) and delivered between frames to every component of the first active object with
/// that name that has a method of that name taking one text (or nothing).
/// </summary>
internal sealed class MessageBus(World world)
{
    /// <summary>
    /// Static, so worlds share the lookups. A null value records that a type has no such method,
    /// which spares repeating the walk.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Handlers = new();
    private readonly ConcurrentQueue<(string Target, string Method, string Argument)> _queue = new();

    public void Send(string target, string method, string argument) => _queue.Enqueue((target, method, argument ?? ""));

    /// <summary>
    /// Runs until the queue is empty, so a message a handler sends during delivery goes out in this
    /// same call, after those already waiting.
    /// </summary>
    public void Deliver()
    {
        while (_queue.TryDequeue(out var m))
        {
            DeliverOne(m.Target, m.Method, m.Argument);
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "A component's type: all its methods are kept (see Component).")]
    private void DeliverOne(string target, string method, string argument)
    {
        var go = world.Find(target);
        if (go is null)
        {
            Log.Warn($"Message {target}.{method}(\"{argument}\") dropped: no active object named '{target}'.");
            return;
        }

        var handled = false;
        // Iterates over a copy because a handler may add or remove components; one added now does
        // not get this message.
        foreach (var c in go.Components.ToArray())
        {
            var type = c.GetType();
            // Tests the lookup's result rather than the handler, since a cached null is a valid
            // answer.
            if (!Handlers.TryGetValue((type, method), out var handler))
            {
                handler = Resolve(type, method);
                Handlers[(type, method)] = handler;
            }

            if (handler is null || c.IsDestroyed)
            {
                continue;
            }

            // Set before the call, so a handler that throws is logged as failed and not also as
            // missing.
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

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Each base type walked is a component type, whose methods are all kept.")]
    private static MethodInfo? Resolve([DynamicallyAccessedMembers(Component.Hooks)] Type type, string method)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Walks from the most derived type and stops before Component, whose own methods stay out
        // of reach. The nearest level wins over the parameter: a derived Foo() is chosen ahead of
        // a base Foo(string). Searching level by level also finds private methods of base classes.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var withText = t.GetMethod(method, flags | BindingFlags.DeclaredOnly, [typeof(string)]);
            if (withText is not null)
            {
                return withText;
            }

            var bare = t.GetMethod(method, flags | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (bare is not null)
            {
                return bare;
            }
        }

        return null;
    }
}
