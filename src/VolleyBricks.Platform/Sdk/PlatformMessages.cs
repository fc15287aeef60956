using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Platform.Sdk;

/// <summary>
/// Answers of the platform side to the game, by receiver name ("GetFitHeight", "OkBack"). A message sent
/// from any thread is delivered on the main thread in a later frame, to the receiver listening at that time.
/// </summary>
public static class PlatformMessages
{
    // The receivers of this flow's engine.
    private static Dictionary<string, Action<string>> Receivers => Core.Receivers;

    /// <summary>Makes the handler the receiver of that name (replacing an earlier one).</summary>
    public static void Listen(string receiver, Action<string> handler) => Receivers[receiver] = handler;

    public static void Stop(string receiver) => Receivers.Remove(receiver);

    public static void Send(string receiver, string text) => Core.MainThread.Post(() => Deliver(receiver, text));

    private static void Deliver(string receiver, string text)
    {
        if (Receivers.TryGetValue(receiver, out Action<string>? handler)) handler(text);
        else Core.Log.Warning("platform message for " + receiver + " has no receiver: " + text);
    }
}
