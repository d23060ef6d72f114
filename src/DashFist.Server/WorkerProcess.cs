using System.Buffers.Binary;
using System.Diagnostics;

namespace DashFist.Server;

/// <summary>
/// One verify-worker child process, started on its first job and kept for the next ones. A job
/// may use <see cref="budgetSeconds"/> of the worker's CPU time: the worker stops the
/// re-simulation there itself and answers over budget. One that does not (busy past its budget
/// by a quarter and a second more, or hanging without computing for the larger of twice the
/// budget and the budget plus 5 s of wall time) is killed, and the job is over budget too. A worker that exits mid-job is replaced and the job tried once
/// more on the new one; a replay that stops two workers is refused. A hostile replay can so
/// cost one worker, never the service.
/// </summary>
public sealed class WorkerProcess : IReplayVerifier
{
    /// <summary>How often the budget is checked while a job runs, milliseconds.</summary>
    const int PollMs = 20;
    /// <summary>Seconds a new worker may take to load the game before it counts as broken.</summary>
    const double StartSeconds = 60;

    readonly ProcessStartInfo startInfo;
    readonly double budgetSeconds;
    readonly ILogger log;
    Process process;
    Stream input;
    StreamReader output;

    public WorkerProcess(ProcessStartInfo startInfo, double budgetSeconds, ILogger log)
    {
        this.startInfo = startInfo;
        this.budgetSeconds = budgetSeconds;
        this.log = log;
    }

    /// <summary>The running worker's process id, or 0 (tests stop it from outside).</summary>
    public int ProcessId => process is { HasExited: false } p ? p.Id : 0;

    /// <summary>Workers started so far, the first included.</summary>
    public int Starts { get; private set; }

    /// <summary>CPU seconds the worker spent on its last finished job (the benchmark's figure per core).</summary>
    public double LastJobCpuSeconds { get; private set; }

    public async Task<VerifyOutcome> VerifyAsync(byte[] replay, CancellationToken ct)
    {
        for (int attempt = 1; ; attempt++)
        {
            var (outcome, workerStopped) = await RunOnceAsync(replay, ct);
            if (!workerStopped || attempt == 2) return outcome;
        }
    }

    async Task<(VerifyOutcome outcome, bool workerStopped)> RunOnceAsync(byte[] replay, CancellationToken ct)
    {
        if (process == null && !await StartAsync(ct))
            return (VerifyOutcome.OverBudget("no verification worker could start"), false);
        TimeSpan cpuBefore;
        try
        {
            cpuBefore = CpuTime();
            var header = new byte[4];
            BinaryPrimitives.WriteInt32LittleEndian(header, replay.Length);
            await input.WriteAsync(header, ct);
            await input.WriteAsync(replay, ct);
            await input.FlushAsync(ct);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            return (Stopped(), true);
        }

        var reading = output.ReadLineAsync(ct).AsTask();
        var wall = Stopwatch.StartNew();
        double wallCap = Math.Max(2 * budgetSeconds, budgetSeconds + 5);
        double cpuCap = budgetSeconds * 1.25 + 1;
        while (!reading.IsCompleted)
        {
            await Task.WhenAny(reading, Task.Delay(PollMs, ct));
            if (reading.IsCompleted) break;
            if (ct.IsCancellationRequested)
            {
                Kill();
                ct.ThrowIfCancellationRequested();
            }
            double cpu = (CpuTime() - cpuBefore).TotalSeconds;
            if (cpu > cpuCap || wall.Elapsed.TotalSeconds > wallCap)
            {
                log.LogWarning("verification worker {Pid} killed after {Cpu:F1} s of CPU, {Wall:F1} s of wall time (budget {Budget} s)",
                    process.Id, cpu, wall.Elapsed.TotalSeconds, budgetSeconds);
                Kill();
                try { await reading; } catch (Exception) { /* the pipe closed under it */ }
                return (VerifyOutcome.OverBudget($"the re-simulation did not finish within {budgetSeconds:0.##} s of worker time"), false);
            }
        }
        string line;
        try
        {
            line = await reading;
        }
        catch (IOException)
        {
            line = null;
        }
        if (line == null) return (Stopped(), true);
        LastJobCpuSeconds = (CpuTime() - cpuBefore).TotalSeconds;
        try
        {
            return (VerifyWorkerCommand.FromLine(line), false);
        }
        catch (Exception e) when (e is FormatException or System.Text.Json.JsonException)
        {
            log.LogWarning("verification worker {Pid} answered something else than a result; replaced", process.Id);
            Kill();
            return (VerifyOutcome.Refused("the re-simulation failed"), false);
        }
    }

    TimeSpan lastCpu;

    /// <summary>The worker's CPU time; the last one read once it has exited (its end is then seen on its output).</summary>
    TimeSpan CpuTime()
    {
        try
        {
            process.Refresh();
            lastCpu = process.TotalProcessorTime;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException) { }
        return lastCpu;
    }

    VerifyOutcome Stopped()
    {
        int code = -1;
        try
        {
            process.WaitForExit(1000);
            if (process.HasExited) code = process.ExitCode;
        }
        catch (InvalidOperationException) { }
        log.LogWarning("verification worker {Pid} stopped mid-job (exit code {Code}); replaced", process.Id, code);
        Kill();
        return VerifyOutcome.Refused($"the re-simulation stopped its worker twice (exit code {code})");
    }

    async Task<bool> StartAsync(CancellationToken ct)
    {
        Starts++;
        lastCpu = TimeSpan.Zero;
        var p = new Process { StartInfo = startInfo, EnableRaisingEvents = true };
        p.ErrorDataReceived += (_, e) =>
        {
            if (!string.IsNullOrEmpty(e.Data)) log.LogWarning("verification worker: {Line}", e.Data.Length > 500 ? e.Data[..500] : e.Data);
        };
        try
        {
            p.Start();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.LogError("verification worker {File} cannot start: {Why}", startInfo.FileName, e.Message);
            p.Dispose();
            return false;
        }
        p.BeginErrorReadLine();
        process = p;
        input = p.StandardInput.BaseStream;
        output = p.StandardOutput;
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(ct);
        timeout.CancelAfter(TimeSpan.FromSeconds(StartSeconds));
        string ready;
        try
        {
            ready = await output.ReadLineAsync(timeout.Token);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException)
        {
            ready = null;
        }
        if (ready == VerifyWorkerCommand.ReadyLine) return true;
        log.LogError("verification worker {Pid} did not become ready; is {Resources} the game's resources folder?", p.Id, startInfo.ArgumentList.LastOrDefault());
        Kill();
        ct.ThrowIfCancellationRequested();
        return false;
    }

    void Kill()
    {
        var p = process;
        process = null;
        input = null;
        output = null;
        if (p == null) return;
        try
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            p.WaitForExit(2000);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception) { }
        p.Dispose();
    }

    public void Dispose()
    {
        // Closing stdin ends a waiting worker by itself; one still playing is killed.
        try
        {
            input?.Dispose();
            if (process != null && !process.WaitForExit(500)) Kill();
        }
        catch (Exception e) when (e is IOException or InvalidOperationException) { }
        Kill();
    }

    /// <summary>
    /// How to start a worker: this service's own program with "verify-worker", through the
    /// dotnet host when the service runs as "dotnet DashFist.Server.dll" (and in tests).
    /// The worker's managed heap is capped (1 GB) so a hostile replay cannot take the machine's memory.
    /// </summary>
    public static ProcessStartInfo StartInfoFor(string resourcesFolder, double budgetSeconds, long heapLimitBytes = 1L << 30)
    {
        string assembly = typeof(VerifyWorkerCommand).Assembly.Location;
        string host = Environment.ProcessPath ?? "dotnet";
        string apphost = Path.Combine(Path.GetDirectoryName(assembly)!, OperatingSystem.IsWindows() ? "DashFist.Server.exe" : "DashFist.Server");
        var info = new ProcessStartInfo
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (Path.GetFileNameWithoutExtension(host) == "dotnet")
        {
            info.FileName = host;
            info.ArgumentList.Add(assembly);
        }
        else if (File.Exists(apphost))
        {
            info.FileName = apphost;
        }
        else
        {
            info.FileName = "dotnet";
            info.ArgumentList.Add(assembly);
        }
        info.ArgumentList.Add("verify-worker");
        info.ArgumentList.Add("--cpu-budget");
        info.ArgumentList.Add(budgetSeconds.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
        info.ArgumentList.Add("--resources");
        info.ArgumentList.Add(resourcesFolder);
        info.Environment["DOTNET_GCHeapHardLimit"] = "0x" + heapLimitBytes.ToString("x");
        // One thread plays the scene: the workstation collector, not one heap and thread per core in every worker.
        info.Environment["DOTNET_gcServer"] = "0";
        return info;
    }
}

/// <summary>Worker processes for the queue's consumers.</summary>
public sealed class WorkerProcessFactory(ProcessStartInfo startInfo, double budgetSeconds, ILogger log) : IReplayVerifierFactory
{
    public IReplayVerifier Create(int index) => new WorkerProcess(startInfo, budgetSeconds, log);
}
