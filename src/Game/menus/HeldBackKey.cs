using Stuntway.Engine.Core;
using Stuntway.Engine.Input;

namespace Stuntway.Game;

/// <summary>
/// A phone's back key, polled while held, that opens a scene's exit dialog. A press that begins while the dialog is
/// already up is the one that closes it (through the dialog's own Esc button), so holding that press must not open it again.
/// </summary>
internal sealed class HeldBackKey
{
    private bool _dialogWasShown;
    private bool _pressOpens;

    /// <summary>Whether the back key asks for the dialog this frame; call once a frame, after the UI has had the key.</summary>
    public bool Held(InputState input, SceneObject? dialog)
    {
        if (input.WasPressed(Key.Escape))
        {
            _pressOpens = !_dialogWasShown;
        }

        var held = _pressOpens && input.IsDown(Key.Escape);
        _dialogWasShown = held || dialog is { IsLive: true };
        return held;
    }
}
