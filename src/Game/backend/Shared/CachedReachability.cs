namespace Services.TQAPIService.Shared
{
    /// <summary>
    /// The answer of a slow reachability probe, kept between reads. Asking the system walks every network
    /// interface (hundreds of files read and tens of kilobytes allocated), too much for a widget that asks every
    /// frame. A read returns the kept answer at once; one older than <see cref="RefreshPeriod"/> is probed again on
    /// the thread pool, so the frame that notices never waits for it or allocates for it. The system's own change
    /// event, where there is one, hands its answer in through <see cref="Take"/> as soon as it comes.
    /// </summary>
    public sealed class CachedReachability : IThreadPoolWorkItem
    {
        public static readonly TimeSpan RefreshPeriod = TimeSpan.FromSeconds(1);

        private readonly Func<bool> probe;
        private readonly TimeProvider time;
        private long answeredAtTicks;
        private volatile bool reachable;
        private int probing;

        /// <summary>Probes once now, so the first read already has the system's answer.</summary>
        public CachedReachability(Func<bool> probe, TimeProvider time)
        {
            ArgumentNullException.ThrowIfNull(probe);
            ArgumentNullException.ThrowIfNull(time);
            this.probe = probe;
            this.time = time;
            Take(probe());
        }

        public bool IsReachable
        {
            get
            {
                var now = time.GetUtcNow().UtcTicks;
                var answeredAt = Interlocked.Read(ref answeredAtTicks);

                // A clock set back counts as stale too, or the answer would be kept until the clock caught up.
                if ((now - answeredAt >= RefreshPeriod.Ticks || now < answeredAt) && Interlocked.Exchange(ref probing, 1) == 0)
                {
                    ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
                }

                return reachable;
            }
        }

        /// <summary>An answer known from elsewhere (the system's change event); it is kept as a fresh probe's would be.</summary>
        public void Take(bool isReachable)
        {
            reachable = isReachable;
            Interlocked.Exchange(ref answeredAtTicks, time.GetUtcNow().UtcTicks);
        }

        void IThreadPoolWorkItem.Execute()
        {
            try
            {
                Take(probe());
            }
            catch (Exception error) when (error is System.Net.NetworkInformation.NetworkInformationException or IOException or UnauthorizedAccessException)
            {
                // The last answer stands; the next stale read tries again.
                Interlocked.Exchange(ref answeredAtTicks, time.GetUtcNow().UtcTicks);
            }
            finally
            {
                Volatile.Write(ref probing, 0);
            }
        }
    }
}
