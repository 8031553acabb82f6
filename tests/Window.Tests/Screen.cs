using System.Diagnostics;
using Stuntway.Engine.Raylib;

namespace Stuntway.Window.Tests;

/// <summary>Screenshots of the X display through ImageMagick.</summary>
internal static class Screen
{
    /// <summary>Whether a program is on the PATH.</summary>
    public static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, program)));

    /// <summary>
    /// Saves the game's window (found by its title) as a PNG file, its top-left pixel at (0, 0): wherever the window sits on
    /// a display of any size, the picture's coordinates are the window's own.
    /// </summary>
    public static void Capture(string pngFile) => Run("import", "-window", RaylibHost.Title, "png:" + pngFile);

    /// <summary>Width and height of a picture, in pixels.</summary>
    public static (int Width, int Height) Size(string pngFile)
    {
        var parts = Run("identify", "-format", "%w %h", "png:" + pngFile).Trim().Split(' ').Select(int.Parse).ToArray();
        return (parts[0], parts[1]);
    }

    /// <summary>Number of distinct colours in a picture.</summary>
    public static int DistinctColours(string pngFile) => int.Parse(Run("identify", "-format", "%k", "png:" + pngFile).Trim());

    /// <summary>Number of distinct colours in a rectangle of a picture, in pixels.</summary>
    public static int DistinctColours(string pngFile, int x, int y, int width, int height) =>
        int.Parse(Run("convert", "png:" + pngFile, "-crop", $"{width}x{height}+{x}+{y}", "+repage", "-format", "%k", "info:").Trim());

    /// <summary>The red, green and blue of one pixel of a picture.</summary>
    public static (int R, int G, int B) Pixel(string pngFile, int x, int y)
    {
        var text = Run("convert", "png:" + pngFile, "-format", $"%[fx:int(255*p{{{x},{y}}}.r)],%[fx:int(255*p{{{x},{y}}}.g)],%[fx:int(255*p{{{x},{y}}}.b)]", "info:");
        var parts = text.Trim().Split(',').Select(int.Parse).ToArray();
        return (parts[0], parts[1], parts[2]);
    }

    /// <summary>The red, green and blue of every pixel of a rectangle of a picture, row by row.</summary>
    public static int[] Pixels(string pngFile, int x, int y, int width, int height)
    {
        // Plain PPM: a text header (P3, width height, 255) and then the channels as numbers.
        var numbers = Run("convert", "png:" + pngFile, "-crop", $"{width}x{height}+{x}+{y}", "+repage", "-depth", "8", "-compress", "none", "ppm:-")
            .Split((char[])[' ', '\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries);
        return numbers.Skip(4).Select(int.Parse).ToArray();
    }

    private static string Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var p = Process.Start(info) ?? throw new InvalidOperationException($"{program} could not be started.");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed ({p.ExitCode}): {stderr}");
        }

        return stdout.Result;
    }
}
