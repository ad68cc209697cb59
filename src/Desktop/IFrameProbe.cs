using Microsoft.Xna.Framework.Graphics;
using PetalDoll.Engine;

namespace PetalDoll.Desktop;

/// <summary>
/// A benchmark's handle on the window's frames: it feeds the pointer in place of the mouse, may
/// take a frame over to draw something of its own instead of the game, and hears when each frame
/// is on screen. The game's own window never has one.
/// </summary>
public interface IFrameProbe
{
    /// <summary>
    /// Start of a frame, after the frame pacing. True: the game steps and draws as usual (the probe
    /// has fed the pointer). False: the game is left as it is and <see cref="DrawInstead"/> draws the frame.
    /// </summary>
    bool BeforeStep(World world);

    /// <summary>Draws a frame the probe took over; returns the picture to show in the window's letterbox.</summary>
    Texture2D DrawInstead(GraphicsDevice device);

    /// <summary>The frame has been presented.</summary>
    void FramePresented();
}
