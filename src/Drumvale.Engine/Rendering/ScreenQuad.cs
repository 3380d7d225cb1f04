using System.Runtime.InteropServices;

namespace Drumvale.Engine.Rendering;

/// <summary>
/// One quad of screen drawing as the device sends it: corners, texture, colour and the scissor it is drawn under
/// (a width below zero: none). Plain numbers only, so that two quads compare and hash by their bytes.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct ScreenQuad
{
    public Quad Quad;
    public uint Texture;
    public uint Color;
    public int ClipX;
    public int ClipY;
    public int ClipWidth;
    public int ClipHeight;

    public readonly bool HasClip => ClipWidth >= 0;
}
