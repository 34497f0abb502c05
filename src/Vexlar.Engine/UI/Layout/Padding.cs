namespace Vexlar.Engine.UI;

/// <summary>Space a layout group keeps free inside its edges, canvas units.</summary>
public struct Padding
{
    public float Left;
    public float Top;
    public float Right;
    public float Bottom;

    public Padding(float left, float top, float right, float bottom)
    {
        Left = left;
        Top = top;
        Right = right;
        Bottom = bottom;
    }

    /// <summary>The same space on every side.</summary>
    public Padding(float all) : this(all, all, all, all) { }

    /// <summary>Left plus right.</summary>
    public readonly float Horizontal => Left + Right;

    /// <summary>Top plus bottom.</summary>
    public readonly float Vertical => Top + Bottom;

    internal readonly float Start(int axis) => axis == 0 ? Left : Top;

    internal readonly float Sum(int axis) => axis == 0 ? Horizontal : Vertical;
}
