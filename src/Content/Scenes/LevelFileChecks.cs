using System.Globalization;
using System.Numerics;
using Stuntway.Content.Courses;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Game;

namespace Stuntway.Content;

/// <summary>
/// Reads every level file as the level selection opens and marks each one that cannot be played: its button
/// locked, its lock badge saying the file is damaged, and the player told why; the other levels play as usual.
/// </summary>
public sealed class LevelFileChecks : Behaviour
{
    /// <summary>Name of the text a damaged level's lock badge gets.</summary>
    public const string DamagedName = "Damaged";

    /// <summary>The controller whose buttons are marked.</summary>
    public KV_LevelSelection? Controller { get; init; }

    /// <summary>Where the player is told.</summary>
    public ContentNotice? Notice { get; init; }

    /// <summary>Levels found damaged so far, numbered from 1.</summary>
    public List<int> Damaged { get; } = [];

    /// <inheritdoc />
    /// <remarks>
    /// While the scene loads, after the controller has set its locks and before the next level is ringed. The files are read side by
    /// side on worker threads, so the wait is about the longest one, not their sum, and the level then chosen is found parsed.
    /// </remarks>
    protected override void OnWake()
    {
        LevelFiles.Preload(Engine.Platform.Content);
        for (var n = 1; n <= LevelFiles.Count; n++)
        {
            if (LevelFiles.TryLoad(Engine.Platform.Content, n, out _, out var fault))
            {
                continue;
            }

            Damaged.Add(n);
            Log.Error(fault.Message);
            var level = n.ToString(CultureInfo.InvariantCulture);
            Notice?.Say($"Level {level} cannot be played: {fault.Message}");
            if (Controller?.LevelButtons.Find(b => b.Object.Name == level) is { } button)
            {
                MarkDamaged(button);
            }
        }
    }

    // The lock badge turns red with a "!" and the button says why it stays shut.
    private static void MarkDamaged(Button button)
    {
        button.Interactable = false;
        button.Color = Palette.NavyLight;
        if (button.Object.Children.Count > 0 && button.Object.GetChild(0) is { } badge)
        {
            badge.SetActive(true);
            if (badge.Get<Panel>() is { } panel)
            {
                panel.Color = Palette.Red;
            }

            foreach (var part in badge.Children)
            {
                part.SetActive(false);
            }

            MenuKit.Label(badge, "DamagedMark", "!", TextStyle.Strong(34), new UiSlot(MenuKit.Center, Vector2.Zero, new Vector2(52, 52)));
        }

        button.Object.FindChild("Done")?.SetActive(false);
        MenuKit.Label(button.Object, DamagedName, "DAMAGED", TextStyle.Strong(16, Palette.Red),
            new UiSlot(MenuKit.Bottom, new Vector2(0, -16), new Vector2(110, 22)));
    }
}
