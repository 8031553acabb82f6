using System.Diagnostics;
using System.Text;

namespace Stuntway.Window.Tests;

/// <summary>The real game, started from the copy of its build beside the tests, with its output captured.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _stderr = new();
    private readonly StringBuilder _stdout = new();
    private readonly object _gate = new();

    private GameProcess(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (_gate)
                {
                    _stdout.AppendLine(e.Data);
                }
            }
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (_gate)
                {
                    _stderr.Add(e.Data);
                    Monitor.PulseAll(_gate);
                }
            }
        };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>The game's main assembly in the test output.</summary>
    public static string GameAssembly => Path.Combine(AppContext.BaseDirectory, "game", "Stuntway.dll");

    /// <summary>Starts the game on the current display with <paramref name="dataHome"/> as XDG_DATA_HOME.</summary>
    public static GameProcess Start(string dataHome)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            ArgumentList = { GameAssembly },
            WorkingDirectory = Path.GetDirectoryName(GameAssembly)!,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        info.Environment["XDG_DATA_HOME"] = dataHome;
        return new GameProcess(Process.Start(info) ?? throw new InvalidOperationException("dotnet could not be started."));
    }

    private static string DotnetHost()
    {
        // The SDK tells child processes which host it runs on; a plain "dotnet" from PATH otherwise.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }

    /// <summary>Everything the game wrote so far: the scene lines and Raylib's notes on stderr, the game log on stdout.</summary>
    public string Output
    {
        get
        {
            lock (_gate)
            {
                return $"--- stderr ---\n{string.Join('\n', _stderr)}\n--- stdout ---\n{_stdout}";
            }
        }
    }

    /// <summary>The lines the game wrote to stdout so far (its log, as "[Level] text").</summary>
    public string[] StdoutLines
    {
        get
        {
            lock (_gate)
            {
                return _stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
            }
        }
    }

    /// <summary>Whether the game has exited.</summary>
    public bool HasExited => _process.HasExited;

    /// <summary>The exit code, once exited.</summary>
    public int ExitCode => _process.ExitCode;

    /// <summary>Waits until stderr holds <paramref name="line"/> after the line at <paramref name="after"/>; returns its index, or -1 when the time ran out or the game ended first.</summary>
    public int WaitForStderrLine(string line, int after, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while (true)
            {
                var index = _stderr.FindIndex(after + 1, l => l == line);
                if (index >= 0)
                {
                    return index;
                }

                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || _process.HasExited)
                {
                    return -1;
                }

                Monitor.Wait(_gate, left < TimeSpan.FromMilliseconds(250) ? left : TimeSpan.FromMilliseconds(250));
            }
        }
    }

    /// <summary>Asks the game to end as a desktop session does at log-out (SIGTERM).</summary>
    public void Terminate()
    {
        using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-TERM", _process.Id.ToString() }, UseShellExecute = false });
        kill?.WaitForExit();
    }

    /// <summary>Waits for the game to end; true if it did within the time.</summary>
    public bool WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            return false;
        }

        // Let the asynchronous readers drain.
        _process.WaitForExit();
        return true;
    }

    /// <summary>Kills the game if it is still running.</summary>
    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }

        _process.Dispose();
    }
}
