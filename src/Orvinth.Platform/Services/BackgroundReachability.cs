using System.Threading;

namespace Orvinth.Platform.Services;

/// <summary>Another reachability's answer, kept and asked again every few seconds on a worker thread.</summary>
/// <remarks>
/// The OS's answer is costly to get (on Linux every network interface is read: about 70 KB of garbage and a fraction of
/// a millisecond), and the game reads it for every ad event, mid-round too, where frames allocate nothing. So reads
/// return the kept answer: the first is asked for when this is made, then it is asked again in the background every
/// <see cref="RefreshSeconds"/> of real time, from the engine's services stage, so an answer is at most that old.
/// </remarks>
public sealed class BackgroundReachability : INetworkReachability, ITimedService, IThreadPoolWorkItem
{
    public const float RefreshSeconds = 5f;

    readonly INetworkReachability inner;
    readonly Action<IThreadPoolWorkItem> queue;
    volatile int answer;
    int asking;
    float sinceAsked;

    /// <param name="queue">Runs the asking elsewhere: the thread pool when null (tests run it when they choose).</param>
    public BackgroundReachability(INetworkReachability inner, Action<IThreadPoolWorkItem>? queue = null)
    {
        this.inner = inner;
        this.queue = queue ?? (static item => ThreadPool.UnsafeQueueUserWorkItem(item, preferLocal: false));
        answer = (int)inner.Reachability;
    }

    public NetworkReachability Reachability => (NetworkReachability)answer;

    public void Update(float unscaledSeconds)
    {
        sinceAsked += unscaledSeconds;
        if (sinceAsked < RefreshSeconds || Interlocked.CompareExchange(ref asking, 1, 0) != 0) return;
        sinceAsked = 0f;
        queue(this);
    }

    void IThreadPoolWorkItem.Execute()
    {
        try { answer = (int)inner.Reachability; }
        finally { Volatile.Write(ref asking, 0); }
    }
}
