using System.Diagnostics;

namespace Stuntway.Bench;

/// <summary>Runs this benchmark program again as a new process, for costs a process pays only once (its first save, its first level).</summary>
internal static class FreshProcess
{
    /// <summary>Starts the program with <paramref name="arguments"/>, waits for it and returns the last line it printed.</summary>
    public static string LastLine(params string[] arguments)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        // Started as "dotnet Stuntway.Bench.dll" the process is the .NET host, which needs the program named again.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
        {
            info.ArgumentList.Add(typeof(FreshProcess).Assembly.Location);
        }

        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }

        using var probe = Process.Start(info)!;
        var line = probe.StandardOutput.ReadToEnd().Trim().Split('\n')[^1];
        probe.WaitForExit();
        return line;
    }
}
