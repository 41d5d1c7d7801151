using System.Collections.Concurrent;
using QxSdk.Utils;
using TheCore;

namespace Vantor.Kesta.View;

/// <summary>
/// Messages the player must see, whenever and on whichever thread they arise (a server that did not
/// start, progress that could not be read or saved): each is logged, and shown in the message box
/// on the main thread as soon as the box is bound, in the order posted.
/// </summary>
public static class PlayerNotices
{
    private static readonly ConcurrentQueue<string> Pending = new();

    public static void Post(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        DebugLog.Warn($"For the player: {message}");
        Pending.Enqueue(message);
        MainThread.PostTask(null, _ => ShowPending());
    }

    /// <summary>Shows every waiting notice once the message box is bound; main thread only.</summary>
    public static void ShowPending()
    {
        if (KESTA_GameData.Instance.KESTA_ShowMessage is null) return;
        while (Pending.TryDequeue(out var message)) KESTA_InfoDialogs.ShowMessage(message);
    }

    /// <summary>Forgets waiting notices (a fresh start in tests).</summary>
    internal static void Clear() => Pending.Clear();
}
