/*
 * Checks that a notice posted before the message box is bound is held back and shown after the
 * binding, and that one posted from another thread appears only once the main thread's queue has
 * run. Both are read from the message dialogs in the dialog layer, in child order.
 */
using Plindo.Engine;
using Plindo.Game.Tests.framework;
using Plindo.Game.Tests.view;
using QxSdk.Utils;
using TheCore.View;
using Vantor.Kesta.View;
using Plindo.Testing;

namespace Plindo.Game.Tests.dialogs;

[Collection(WorldCollection.Name)]
public sealed class PlayerNoticesTests : IDisposable
{
    private readonly TestHarness table = new(HarnessOptions.Table);

    public void Dispose()
    {
        // The queue is static and outlives the table, so leftover tasks would run in a later test.
        MainThread.TasksQueue_.Clear();
        table.Dispose();
    }

    private List<string> Messages()
    {
        var layer = table.Find(Dialog.DialogLayerName);
        return [.. Enumerable.Range(0, layer.ChildCount).Select(i => layer.GetChild(i).GetComponent<KESTA_MessageDialog>()!.Message)];
    }

    [Fact]
    public async Task A_notice_posted_before_the_message_box_is_bound_waits_and_one_from_another_thread_shows_on_the_main_thread()
    {
        MainThread.TasksQueue_.Clear();
        PlayerNotices.Post("first");
        // Runs the queue dry while nothing is bound; the notice has to survive this without a
        // dialog.
        while (MainThread.TasksQueue_.RunNext())
        {
        }
        table.Step();
        Assert.Empty(Messages());

        KESTA_InfoDialogs.Bind();
        table.Step();
        Assert.Equal(["first"], Messages());

        await Task.Run(() => PlayerNotices.Post("second"));
        Assert.Equal(["first"], Messages());
        while (MainThread.TasksQueue_.RunNext())
        {
        }
        table.Step();
        Assert.Equal(["first", "second"], Messages());
    }
}
