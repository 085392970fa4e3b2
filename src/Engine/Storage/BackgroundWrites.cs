namespace Pilfer.Engine.Storage;

/// <summary>
/// The one thread that writes the stores' handed saves, in the order they were handed. A save in play must
/// not allocate on the game's thread: queueing to the thread pool did whenever the pool's queue was full
/// (a new queue segment, on the caller's thread, under a busy pool), so a steady frame could allocate 8 KB.
/// A fixed ring and a signal allocate nothing; the thread is made once, at the first handed save.
/// </summary>
internal static class BackgroundWrites
{
    private static readonly object Gate = new();
    private static readonly IThreadPoolWorkItem?[] Ring = new IThreadPoolWorkItem?[64];
    private static int _head, _count;
    private static Thread? _thread;

    public static void Queue(IThreadPoolWorkItem write)
    {
        lock (Gate)
        {
            if (_count < Ring.Length)
            {
                Ring[(_head + _count) % Ring.Length] = write;
                _count++;
                if (_thread == null)
                {
                    _thread = new Thread(Run) { IsBackground = true, Name = "Settings writer" };
                    _thread.Start();
                }
                else Monitor.Pulse(Gate);
                return;
            }
        }
        // More stores waiting at once than the ring holds (only tests make so many): the pool takes the rest.
        ThreadPool.UnsafeQueueUserWorkItem(write, preferLocal: false);
    }

    private static void Run()
    {
        while (true)
        {
            IThreadPoolWorkItem write;
            lock (Gate)
            {
                while (_count == 0) Monitor.Wait(Gate);
                write = Ring[_head]!;
                Ring[_head] = null;
                _head = (_head + 1) % Ring.Length;
                _count--;
            }
            // A write reports its own failures; nothing it throws may stop the writes of other stores.
            try { write.Execute(); }
            catch (Exception e) { Pilfer.Engine.Diagnostics.Log.Error("Background save: " + e.Message); }
        }
    }
}
