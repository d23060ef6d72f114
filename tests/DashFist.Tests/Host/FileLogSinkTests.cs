/*
 * Checks that FileLogSink writes each line to its file, repeats some of them on stderr, and
 * carries on when the file fails. Writers are passed in, so the tests can stand a string in for
 * the console and a failing stream for the disk. After the first failed write the sink gives up
 * the file, says so once, and sends every later line to stderr, even those that a quiet run would
 * keep off it.
 */
using DashFist.Desktop.Platform;
using DashFist.Platform;

namespace DashFist.Tests.Host;

public class FileLogSinkTests
{
    /// <summary>A log file on a full disk: every write fails as the device says.</summary>
    private sealed class FullDiskStream : Stream
    {
        /// <summary>
        /// Counts attempts, not successes: it goes up before the exception is thrown.
        /// </summary>
        public int writes;

        /// <summary>
        /// The StreamWriter's output ends up here when it flushes, as the base Stream passes its
        /// span overload on to this one.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count)
        {
            writes++;
            throw new IOException("No space left on device");
        }

        /// <summary>
        /// Must not throw, so that the failure comes from the write alone and the count stays
        /// meaningful.
        /// </summary>
        public override void Flush()
        {
        }

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => 0;
        public override long Position { get => 0; set { } }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    [Fact]
    public void A_log_file_that_fails_says_once_on_stderr_that_logging_to_it_stopped_and_why()
    {
        var disk = new FullDiskStream();
        var console = new StringWriter();
        // AutoFlush matters: without it the text would sit in the writer's buffer and the failure
        // would not show until a later flush, after several lines had been taken as written.
        var sink = new FileLogSink("/data/dashfist.log", new StreamWriter(disk) { AutoFlush = true }, console, verbose: false);

        sink.Write(LogLevel.Info, "first");
        sink.Write(LogLevel.Info, "second");
        sink.Write(LogLevel.Warning, "third");
        sink.Dispose();

        string[] lines = console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // The notice comes first, and then "first" itself, so the line that hit the failure is not
        // lost. Info lines appear although verbose is false, because stderr is now the one place
        // left for them.
        Assert.Equal(
            [
                "[Warning] Logging to /data/dashfist.log stopped (No space left on device); the log goes on on stderr only.",
                "first",
                "second",
                "[Warning] third",
            ],
            lines);
        // Given up after the failure: no write per line against a full disk.
        Assert.Equal(1, disk.writes);
    }

    /// <summary>
    /// In a quiet run Info is the one level kept off stderr; verbose adds it. The file gets the
    /// line in all six cases.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Info, false, false)]
    [InlineData(LogLevel.Warning, false, true)]
    [InlineData(LogLevel.Error, false, true)]
    [InlineData(LogLevel.Info, true, true)]
    [InlineData(LogLevel.Warning, true, true)]
    [InlineData(LogLevel.Error, true, true)]
    public void Stderr_shows_warnings_and_errors_and_every_line_only_when_verbose(LogLevel level, bool verbose, bool shown)
    {
        var file = new StringWriter();
        var console = new StringWriter();
        var sink = new FileLogSink("dashfist.log", file, console, verbose);

        sink.Write(level, "a line");

        // Info lines go out bare and other levels carry their name in brackets, in the same form
        // on both outputs.
        string expected = level == LogLevel.Info ? "a line" : $"[{level}] a line";
        Assert.Equal(expected + Environment.NewLine, file.ToString());
        Assert.Equal(shown ? expected + Environment.NewLine : "", console.ToString());
    }

    [SkippableFact]
    public void A_log_file_on_a_full_device_is_reported_and_the_game_goes_on()
    {
        Skip.IfNot(File.Exists("/dev/full"), "no /dev/full on this system");
        var console = new StringWriter();
        // This device opens normally and refuses every write, so the sink meets a real system
        // error after a successful start, through a real FileStream.
        var sink = new FileLogSink("/dev/full", new StreamWriter(new FileStream("/dev/full", FileMode.Open, FileAccess.Write)) { AutoFlush = true }, console, verbose: false);

        sink.Write(LogLevel.Info, "DashFist: data folder /data");
        sink.Write(LogLevel.Error, "something went wrong");
        sink.Dispose();

        string text = console.ToString();
        // The reason in brackets is left open because its wording comes from the system.
        Assert.StartsWith("[Warning] Logging to /dev/full stopped (", text);
        Assert.Contains("[Error] something went wrong", text);
        // Two lines were written after the file was opened, yet the notice appears once.
        Assert.Single(text.Split(Environment.NewLine), l => l.Contains("stopped"));
    }
}
