/*
 * Checks the queue that carries work to the main thread. Post may be called from another thread,
 * PostDelayed adds a due time, and nothing runs until RunFrame is called, on the thread that calls
 * it. The test thread plays the main thread.
 */
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Platform.Tests.Engine;

public class MainThreadQueueTests
{
    [Fact]
    public void WorkPostedFromAnotherThreadRunsOnTheMainThreadInALaterFrame()
    {
        var log = new LogStream { Echo = false };
        var q = new MainThreadQueue(log);
        int main = Environment.CurrentManagedThreadId;
        int ranOn = -1;
        var worker = new Thread(() => q.Post(() => ranOn = Environment.CurrentManagedThreadId));
        worker.Start();
        // After Join the post has surely been made, so the unchanged -1 means it is waiting and
        // not merely late.
        worker.Join();
        Assert.Equal(-1, ranOn);
        q.RunFrame(0.016);
        Assert.Equal(main, ranOn);
    }

    [Fact]
    public void PostsMadeDuringAFrameWaitForTheNextFrame()
    {
        var q = new MainThreadQueue(new LogStream { Echo = false });
        var order = new List<int>();
        // The inner post is made while the frame runs and must wait for the next one; otherwise
        // work that posts itself again would keep a frame from ending.
        q.Post(() => { order.Add(1); q.Post(() => order.Add(2)); });
        q.RunFrame(0);
        Assert.Equal(new[] { 1 }, order);
        q.RunFrame(0.016);
        Assert.Equal(new[] { 1, 2 }, order);
    }

    [Fact]
    public void DelayedCallsRunInDueOrderAndAThrowingOneIsLoggedWithoutStoppingOthers()
    {
        var log = new LogStream { Echo = false };
        var q = new MainThreadQueue(log);
        var order = new List<string>();
        q.PostDelayed(0.2, () => order.Add("b"));
        q.PostDelayed(0.1, () => throw new InvalidOperationException("bad callback"));
        q.PostDelayed(0.1, () => order.Add("a"));
        // RunFrame takes the current time, not the time since the last frame. The delays count
        // from 0, so at 0.05 nothing is due, at 0.15 the two calls of 0.1 are, and at 0.25 the one
        // of 0.2 is.
        q.RunFrame(0.0);
        q.RunFrame(0.05);
        Assert.Empty(order);
        q.RunFrame(0.15);
        Assert.Equal(new[] { "a" }, order);
        q.RunFrame(0.25);
        Assert.Equal(new[] { "a", "b" }, order);
        Assert.True(log.Contains(LogType.Exception, "bad callback"));
    }
}
