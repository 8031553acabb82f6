using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Stuntway.Engine.Raylib;

/// <summary>
/// A copy of the screen as last drawn, shown again when the window must be redrawn although nothing on it changed: a still
/// scene then costs one textured quad a redraw instead of the whole world again (a software-rendered level frame costs
/// several times a menu's). The copy is taken from the finished frame on the graphics card, anti-aliasing resolved.
/// </summary>
internal sealed partial class StillPicture : IDisposable
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint AnyFramebuffer = 0x8D40;
    private const int ColourBuffer = 0x4000;

    private RenderTexture2D? _copy;
    private int _signature;

    /// <summary>Number of redraws served from the copy.</summary>
    public long Shown { get; private set; }

    /// <summary>Whether the copy holds the picture of <paramref name="signature"/> at the window's present size.</summary>
    public bool Holds(int signature) =>
        _copy is { } c && _signature == signature && (c.Texture.Width, c.Texture.Height) == (RL.GetRenderWidth(), RL.GetRenderHeight());

    /// <summary>Copies the frame drawn so far (call between drawing it and ending the frame) as the picture of <paramref name="signature"/>.</summary>
    public void Keep(int signature)
    {
        var (width, height) = (RL.GetRenderWidth(), RL.GetRenderHeight());
        if (_copy is not { } copy || (copy.Texture.Width, copy.Texture.Height) != (width, height))
        {
            Forget();
            copy = RL.LoadRenderTexture(width, height);
            _copy = copy;
        }

        // What is still queued must reach the screen before it is copied. Reading the pixels back instead would lose the
        // anti-aliasing here (the driver reads one sample); a blit into a plain texture resolves it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, copy.Id);
        Blit(0, 0, width, height, 0, 0, width, height, ColourBuffer);
        Rlgl.BindFramebuffer(AnyFramebuffer, 0);
        _signature = signature;
    }

    /// <summary>Draws the kept picture over the whole window (inside a frame).</summary>
    public void Show()
    {
        var t = _copy!.Value.Texture;
        // A render texture's rows run bottom-up: a negative height reads it upright.
        RL.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(0, 0, RL.GetScreenWidth(), RL.GetScreenHeight()),
            System.Numerics.Vector2.Zero, 0f, Color.White);
        Shown++;
    }

    /// <summary>Drops the copy.</summary>
    public void Forget()
    {
        if (_copy is { } c)
        {
            RL.UnloadRenderTexture(c);
            _copy = null;
        }
    }

    /// <inheritdoc />
    public void Dispose() => Forget();

    // The binding's own declaration of this call lacks its parameters.
    [LibraryImport(Rlgl.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void Blit(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
