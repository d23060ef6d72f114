/*
 * Sends replays to verify workers running as separate processes, first through the whole service
 * and then through a single WorkerProcess. The service test uploads three replays, waits for their
 * final statuses and reads the store to see which figures were written. The others call
 * VerifyAsync directly and use Starts and ProcessId to tell whether the same process survived or
 * another took its place. Those checks rely on order: the process id or start count is taken after
 * a first job has brought the worker up.
 */
using System.Diagnostics;
using Microsoft.Extensions.Logging.Abstractions;

namespace DashFist.Server.Tests;

/// <summary>
/// The real verify-worker processes re-simulating replays recorded in this process: a genuine
/// one is verified, a raised claim and a moved input are refused, and a worker that runs over
/// its budget, dies or hangs is replaced.
/// </summary>
public class WorkerVerificationTests
{
    const string Device = "workertestdev01";

    /// <summary>
    /// The budget is given twice: in the start information for the child process, and to the object
    /// on this side that manages it.
    /// </summary>
    static WorkerProcess NewWorker(double budgetSeconds) =>
        new(WorkerProcess.StartInfoFor(new ReplaySettings().Resources, budgetSeconds), budgetSeconds, NullLogger.Instance);

    [Fact]
    public async Task Through_the_service_a_genuine_replay_is_verified_and_a_doctored_one_refused()
    {
        await using var service = await RunningService.StartAsync(StoreKind.Sqlite, 0, "--Replays:Workers", "2");
        byte[] genuine = RecordedRun.Genuine();
        var claim = ReplayClaim.Read(genuine, int.MaxValue);
        byte[] raised = RecordedRun.RaisedScore();
        byte[] moved = RecordedRun.OneInputMoved();

        // Each replay has a device of its own, so the figures stored for one cannot hide what
        // happened to another.
        var (s1, j1, _) = await service.PostReplayAsync(ReplayUploadTests.QueryFor(Device, genuine), genuine);
        var (s2, j2, _) = await service.PostReplayAsync(ReplayUploadTests.QueryFor("raiserdevice001", raised), raised);
        var (s3, j3, _) = await service.PostReplayAsync(ReplayUploadTests.QueryFor("moverdevice0001", moved), moved);
        // 202 means accepted for processing: even the doctored replays get it, and the verdict
        // comes only with the final status.
        Assert.Equal((202, 202, 202), (s1, s2, s3));

        var verified = await service.FinalStatusAsync(Device, j1.GetProperty("upload").GetString());
        // Compared inside Assert.True so that a failure prints the whole status, including any
        // reason, and not just the differing word.
        Assert.True(verified.GetProperty("status").GetString() == "verified", verified.ToString());
        var raisedStatus = await service.FinalStatusAsync("raiserdevice001", j2.GetProperty("upload").GetString());
        Assert.True(raisedStatus.GetProperty("status").GetString() == "refused", raisedStatus.ToString());
        // The two refusals have different reasons, so the text is checked to show that each replay
        // failed on its own fault.
        Assert.Contains("differs", raisedStatus.GetProperty("reason").GetString());
        var movedStatus = await service.FinalStatusAsync("moverdevice0001", j3.GetProperty("upload").GetString());
        Assert.True(movedStatus.GetProperty("status").GetString() == "refused", movedStatus.ToString());
        Assert.Contains("own way", movedStatus.GetProperty("reason").GetString());

        // Opens a second store on the service's own data, so the check covers what was really
        // saved.
        using var store = StoreKind.CreateStore(service.storeArgs);
        Assert.Equal((claim.score, claim.belt), ((await store.FindVerifiedAsync(Device)).score, (await store.FindVerifiedAsync(Device)).belt));
        // The refused ones keep their posted figures, and no verified ones.
        Assert.Equal(claim.score + 150, (await store.FindByDeviceAsync("raiserdevice001")).score);
        // The raised claim's posted score is 150 above the genuine one, yet none of it reaches the
        // verified figures.
        Assert.Equal(0, (await store.FindVerifiedAsync("raiserdevice001")).score);
        Assert.Equal(0, (await store.FindVerifiedAsync("moverdevice0001")).score);
    }

    [Fact]
    public async Task A_replay_over_the_budget_is_stopped_by_its_worker_which_stays_for_the_next()
    {
        using var worker = NewWorker(budgetSeconds: 0.05);
        byte[] genuine = RecordedRun.Genuine();
        // The first job also loads and compiles the game: it may take the worker past its budget and be killed.
        Assert.Equal(UploadStatus.OverBudget, (await worker.VerifyAsync(genuine, CancellationToken.None)).status);
        // Counted after the warming job, so the comparison below concerns only the two jobs that
        // follow.
        int starts = worker.Starts;
        for (int i = 0; i < 2; i++)
        {
            var outcome = await worker.VerifyAsync(genuine, CancellationToken.None);
            Assert.True(outcome.status == UploadStatus.OverBudget, outcome.ToString());
            // The reason names processor time; together with the unchanged start count and a
            // process id that is still set, it shows that the job was stopped without losing the
            // process.
            Assert.Contains("processor time", outcome.reason);
        }
        Assert.Equal(starts, worker.Starts);
        Assert.NotEqual(0, worker.ProcessId);
    }

    [Fact]
    public async Task A_worker_that_dies_mid_job_is_replaced_and_the_job_played_on_the_new_one()
    {
        using var worker = NewWorker(budgetSeconds: 30);
        byte[] genuine = RecordedRun.Genuine();
        Assert.Equal(UploadStatus.Verified, (await worker.VerifyAsync(genuine, CancellationToken.None)).status);
        int first = worker.ProcessId;
        // Not awaited yet: the process has to be killed while this job is outstanding.
        var job = worker.VerifyAsync(genuine, CancellationToken.None);
        Process.GetProcessById(first).Kill();
        var outcome = await job;
        Assert.Equal(UploadStatus.Verified, outcome.status);
        // One start for the first process and one for its replacement. The caller sees only a
        // verified result, not the death in between.
        Assert.Equal(2, worker.Starts);
        Assert.NotEqual(first, worker.ProcessId);
    }

    [SkippableFact]
    public async Task A_worker_that_hangs_without_computing_is_killed_at_the_wall_time_cap()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "stops the worker with SIGSTOP");
        using var worker = NewWorker(budgetSeconds: 2);
        byte[] genuine = RecordedRun.Genuine();
        // Warm: the worker is started and has played once.
        Assert.Equal(UploadStatus.Verified, (await worker.VerifyAsync(genuine, CancellationToken.None)).status);
        int pid = worker.ProcessId;
        // An id of 0 means there is no process. It must not reach the kill command either, where 0
        // stands for the sender's whole process group and would stop the test run too.
        Assert.NotEqual(0, pid);
        // A stopped process uses no processor time, so its own budget can never run out and only
        // elapsed time can end the job. Waiting for the command makes sure the signal is sent
        // before the job is.
        using (var stop = Process.Start("kill", ["-STOP", pid.ToString()])) await stop.WaitForExitAsync();
        var clock = Stopwatch.StartNew();
        var outcome = await worker.VerifyAsync(genuine, CancellationToken.None);
        Assert.Equal(UploadStatus.OverBudget, outcome.status);
        // The lower bound is three times the 2-second budget, so the worker was not killed as soon
        // as the budget had passed on the clock; the upper one catches a cap that comes far too
        // late.
        Assert.InRange(clock.Elapsed.TotalSeconds, 6, 30);
        // The killed process is gone and no other has been started in its place yet.
        Assert.Equal(0, worker.ProcessId);
    }

    [Fact]
    public async Task A_worker_refuses_a_file_it_cannot_read_and_plays_the_next()
    {
        using var worker = NewWorker(budgetSeconds: 30);
        // 300 zero bytes are no replay. The refusal must come back as an ordinary answer, with the
        // process alive for the genuine replay after it, hence a single start.
        var junk = await worker.VerifyAsync(new byte[300], CancellationToken.None);
        Assert.Equal(UploadStatus.Refused, junk.status);
        Assert.Equal(UploadStatus.Verified, (await worker.VerifyAsync(RecordedRun.Genuine(), CancellationToken.None)).status);
        Assert.Equal(1, worker.Starts);
    }
}
