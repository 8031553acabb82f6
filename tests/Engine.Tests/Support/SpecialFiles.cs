using System.Diagnostics;

namespace Stuntway.Engine.Tests.Support;

/// <summary>Things at a file's path that are not regular files: a named pipe and links to devices (Unix only).</summary>
internal static class SpecialFiles
{
    /// <summary>Puts a "named pipe", a "link to /dev/zero" or a "link to /dev/null" at <paramref name="path"/>, replacing what was there.</summary>
    public static void Make(string kind, string path)
    {
        File.Delete(path);
        switch (kind)
        {
            case "named pipe":
                using (var mkfifo = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { path }, UseShellExecute = false })!)
                {
                    mkfifo.WaitForExit();
                    Assert.True(mkfifo.ExitCode == 0 && File.Exists(path), $"mkfifo {path} failed");
                }

                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "link to /dev/null":
                File.CreateSymbolicLink(path, "/dev/null");
                break;
            default:
                throw new ArgumentException($"unknown kind '{kind}'", nameof(kind));
        }
    }

    /// <summary>Runs <paramref name="action"/>, failing the test if it is still running after ten seconds (blocked on the pipe at <paramref name="path"/>, which is then freed).</summary>
    public static void RunWithoutBlocking(Action action, string path)
    {
        var run = Task.Run(action);
        if (run.Wait(TimeSpan.FromSeconds(10)))
        {
            return;
        }

        // A reader blocked on a pipe waits for a writer: open one and close it so the reader sees the end and the run can finish.
        using (new FileStream(path, FileMode.Open, FileAccess.Write))
        {
        }

        run.Wait(TimeSpan.FromSeconds(10));
        Assert.Fail($"The call blocked on {path}.");
    }
}
