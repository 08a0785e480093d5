/*
 * Checks how UIMessageProcess delivers messages: in order, past a listener that throws, and with
 * all four parameters intact. Listeners write what they receive into local variables, which are
 * read after the call because delivery is finished when it returns.
 */
using Engine;
using Tests.Shared;
using Xunit;

namespace TangleKid.Tests.ui;

public class MessageBusTests : GameTest
{
    [Fact]
    public void Listeners_are_called_in_registration_order_including_one_added_during_delivery()
    {
        var bus = UIMessageProcess.instance!;
        var seen = new List<string>();
        bus.AddListener(m => seen.Add("a" + m.messageID));
        bus.AddListener(m =>
        {
            seen.Add("b" + m.messageID);
            // Two entries are in the list at this point, so one late listener is added. It lands
            // behind this one and must still get the message being delivered.
            if (seen.Count < 3) bus.AddListener(n => seen.Add("late" + n.messageID));
        });
        bus.ProcessMessage(new UIMessage(UIMessageDefine.SelectRope, 4));
        Assert.Equal(new[] { "a1", "b1", "late1" }, seen);
    }

    [Fact]
    public void A_failing_listener_does_not_stop_the_others_and_removal_takes_the_first_occurrence()
    {
        Faults.Expect("boom");
        var bus = UIMessageProcess.instance!;
        int calls = 0;
        // Kept in a variable so that removal is given the same delegate. Added twice and removed
        // once, it must run once.
        OnMessage count = _ => calls++;
        bus.AddListener(_ => throw new InvalidOperationException("boom"));
        bus.AddListener(count);
        bus.AddListener(count);
        bus.RemoveListener(count);
        Log.listener = (_, _) => { };
        bus.ProcessMessage(new UIMessage((UIMessageDefine)99));
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Every_message_keeps_its_parameters()
    {
        UIMessage? got = null;
        UIMessageProcess.instance!.AddListener(m => got = m);
        UIMessageProcess.Send(UIMessageDefine.SelectStuff, 3, 2, 1, 9);
        Assert.Equal((2, 3, 2, 1, 9), (got!.messageID, got.param1, got.param2, got.param3, got.param4));
    }
}
