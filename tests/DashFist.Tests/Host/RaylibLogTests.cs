using DashFist.Desktop.Platform;

namespace DashFist.Tests.Host;

public class RaylibLogTests
{
    /// <summary>
    /// Only the graphics library's errors that leave no window end the start; the ones a
    /// window survives are logged and the game goes on.
    /// </summary>
    [Theory]
    [InlineData("GLFW: Error: 65542 Description: GLX: GLX extension not found", true, "GLX: GLX extension not found")]
    [InlineData("GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", true, "GLX: Failed to create context: GLXBadFBConfig")]
    [InlineData("GLFW: Error: 65545 Description: GLX: Failed to find a suitable GLXFBConfig", true, "GLX: Failed to find a suitable GLXFBConfig")]
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to open input method", false, null)]
    [InlineData("GLFW: Error: 65544 Description: Linux: Failed to watch for joystick connections in /dev/input: No such file or directory", false, null)]
    [InlineData("AUDIO: Failed to initialize playback device", false, null)]
    [InlineData("GLFW: Error: garbled", false, null)]
    public void Only_errors_that_leave_no_window_end_the_start(string line, bool fatal, string reason)
    {
        Assert.Equal(fatal, RaylibLog.WindowCannotOpen(line, out string said));
        Assert.Equal(reason, said);
    }
}
