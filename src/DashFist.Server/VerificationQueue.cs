using System.Diagnostics;
using System.Threading.Channels;

namespace DashFist.Server;

/// <summary>One upload waiting for its re-simulation, with the figures its query (and file) claim.</summary>
public sealed record VerifyJob(string upload, string device, byte[] replay, int score, int combo, int belt);

/// <summary>
/// The uploads waiting for verification: a bounded queue (a full one refuses at once, it never
/// waits), read by one consumer per worker. A verified replay raises the player's verified
/// figures; a refused or over-budget one leaves them alone.
/// </summary>
public sealed class VerificationQueue : IDisposable
{
    readonly Channel<VerifyJob> channel;
    readonly IReplayVerifier[] verifiers;
    readonly Task[] consumers;
    readonly ILeaderboardStore store;
    readonly ILogger log;
    readonly CancellationTokenSource stopping = new();
    /// <summary>Seconds one job has taken lately (a moving average), for Retry-After.</summary>
    double secondsPerJob = 1;
    int waiting;
    readonly int capacity;

    public readonly ReplayStatuses statuses;

    public VerificationQueue(ReplaySettings settings, IReplayVerifierFactory factory, ILeaderboardStore store, ILogger log)
    {
        this.store = store;
        this.log = log;
        statuses = new ReplayStatuses(settings.KeepStatuses);
        capacity = settings.QueueLength;
        channel = Channel.CreateBounded<VerifyJob>(new BoundedChannelOptions(settings.QueueLength)
        {
            FullMode = BoundedChannelFullMode.Wait,
            SingleWriter = false,
            SingleReader = false,
        });
        verifiers = new IReplayVerifier[settings.WorkerCount];
        consumers = new Task[verifiers.Length];
        for (int i = 0; i < verifiers.Length; i++)
        {
            verifiers[i] = factory.Create(i);
            var verifier = verifiers[i];
            consumers[i] = Task.Run(() => ConsumeAsync(verifier));
        }
    }

    public int WorkerCount => verifiers.Length;

    /// <summary>The verifiers, one per consumer (tests look at their worker processes).</summary>
    public IReadOnlyList<IReplayVerifier> Verifiers => verifiers;

    /// <summary>No room for another job now (a flood is then answered before its files are parsed or posted).</summary>
    public bool IsFull => channel.Reader.Count >= capacity;

    /// <summary>Queues the job; false when the queue is full.</summary>
    public bool TryEnqueue(VerifyJob job)
    {
        statuses.Add(job.upload, job.device);
        if (channel.Writer.TryWrite(job))
        {
            Interlocked.Increment(ref waiting);
            return true;
        }
        statuses.Remove(job.upload);
        return false;
    }

    /// <summary>Seconds until the queue has likely room again: its jobs spread over the workers, 1 to 300.</summary>
    public int RetryAfterSeconds()
    {
        double seconds = Volatile.Read(ref waiting) * Volatile.Read(ref secondsPerJob) / verifiers.Length;
        return (int)Math.Clamp(Math.Ceiling(seconds), 1, 300);
    }

    async Task ConsumeAsync(IReplayVerifier verifier)
    {
        var ct = stopping.Token;
        try
        {
            await foreach (var job in channel.Reader.ReadAllAsync(ct))
            {
                Interlocked.Decrement(ref waiting);
                await VerifyOneAsync(verifier, job, ct);
            }
        }
        catch (OperationCanceledException) when (ct.IsCancellationRequested) { }
    }

    async Task VerifyOneAsync(IReplayVerifier verifier, VerifyJob job, CancellationToken ct)
    {
        statuses.Set(job.upload, UploadStatus.Verifying);
        long start = Stopwatch.GetTimestamp();
        VerifyOutcome outcome;
        try
        {
            outcome = await verifier.VerifyAsync(job.replay, ct);
            if (outcome.status == UploadStatus.Verified && !SameFigures(outcome, job))
            {
                outcome = outcome with
                {
                    status = UploadStatus.Refused,
                    reason = $"the re-simulated figures (score {outcome.score}, combo {outcome.combo}, belt {outcome.belt}) differ from the claimed ones",
                };
            }
            if (outcome.status == UploadStatus.Verified) await store.PostVerifiedAsync(job.device, job.score, job.combo, job.belt, ct);
        }
        catch (OperationCanceledException) when (ct.IsCancellationRequested)
        {
            throw;
        }
        catch (Exception e)
        {
            log.LogError(e, "verification of upload {Upload} failed", job.upload);
            outcome = VerifyOutcome.OverBudget("the verification failed on the service's side");
        }
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        Volatile.Write(ref secondsPerJob, 0.8 * Volatile.Read(ref secondsPerJob) + 0.2 * seconds);
        statuses.Set(job.upload, outcome.status, outcome.reason);
        log.LogInformation("upload {Upload} dev={Device}: {Status} after {Ms:F0} ms, {Frames} frames {Reason}", job.upload,
            ServiceHost.ShortHash(job.device), UploadStatuses.Name(outcome.status), seconds * 1000, outcome.frames, Reasons.Plain(outcome.reason));
    }

    static bool SameFigures(VerifyOutcome o, VerifyJob job) => o.score == job.score && o.combo == job.combo && o.belt == job.belt;

    public void Dispose()
    {
        channel.Writer.TryComplete();
        stopping.Cancel();
        try
        {
            Task.WaitAll(consumers, TimeSpan.FromSeconds(5));
        }
        catch (AggregateException) { }
        foreach (var v in verifiers) v.Dispose();
        stopping.Dispose();
    }
}
