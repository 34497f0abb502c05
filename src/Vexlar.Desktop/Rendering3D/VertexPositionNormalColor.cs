/*
 * Pairs a vertex's memory layout with the declaration that describes it to the graphics card, so
 * the fields and the declaration must change together.
 */
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Vexlar.Desktop.Rendering3D;

/// <summary>A lit, vertex-coloured vertex: what every scene mesh is uploaded as.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct VertexPositionNormalColor : IVertexType
{
    public Vector3 Position;
    public Vector3 Normal;
    public XnaColor Color;

    /// <summary>
    /// Byte offsets follow the field order without padding: each Vector3 takes 12 bytes, so Normal
    /// starts at 12 and Color at 24, and the 4-byte colour ends the vertex at 28.
    /// </summary>
    public static readonly VertexDeclaration Declaration = new(
        new VertexElement(0, VertexElementFormat.Vector3, VertexElementUsage.Position, 0),
        new VertexElement(12, VertexElementFormat.Vector3, VertexElementUsage.Normal, 0),
        new VertexElement(24, VertexElementFormat.Color, VertexElementUsage.Color, 0));

    readonly VertexDeclaration IVertexType.VertexDeclaration => Declaration;
}
