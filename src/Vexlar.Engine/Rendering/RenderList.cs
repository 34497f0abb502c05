using System.Numerics;

namespace Vexlar.Engine;

/// <summary>One renderer to draw this frame, with what the drawing needs already worked out.</summary>
public struct RenderItem
{
    public MeshRenderer Renderer;
    public Mesh Mesh;
    public Material? Material;
    public Matrix4x4 World;

    /// <summary>Distance of the object's centre in front of the camera, world units.</summary>
    public float Depth;

    internal int SortingOrder;

    /// <summary>Which renderer joined the world first: an order that holds from frame to frame, whatever the camera does.</summary>
    public long Serial;
}

/// <summary>A soft dark disc on the ground under a shadow caster.</summary>
public struct BlobShadow
{
    /// <summary>Where the disc lies: under the caster's centre, at the height of its lowest point.</summary>
    public Vector3 Center;

    /// <summary>World units.</summary>
    public float Radius;

    /// <summary>Distance in front of the camera, world units (for fog).</summary>
    public float Depth;
}

/// <summary>
/// What one camera sees this frame, in drawing order: solid objects near to far (so hidden
/// pixels are skipped early), the blob shadows, then see-through objects far to near. Made
/// once and refilled every frame; its arrays only grow.
/// </summary>
public sealed class RenderList
{
    private RenderItem[] opaque = new RenderItem[64];
    private RenderItem[] transparent = new RenderItem[16];
    private BlobShadow[] shadows = new BlobShadow[32];
    private RenderItem[] scratch = [];
    private int opaqueCount, transparentCount, shadowCount;

    public Camera? Camera { get; internal set; }
    public Matrix4x4 View { get; internal set; }
    public Matrix4x4 Projection { get; internal set; }
    public Vector3 CameraPosition { get; internal set; }
    public Vector3 CameraForward { get; internal set; }

    public ReadOnlySpan<RenderItem> Opaque => opaque.AsSpan(0, opaqueCount);
    public ReadOnlySpan<RenderItem> Transparent => transparent.AsSpan(0, transparentCount);
    public ReadOnlySpan<BlobShadow> Shadows => shadows.AsSpan(0, shadowCount);

    /// <summary>Renderers left out because they were outside the view (diagnostics).</summary>
    public int Culled { get; internal set; }

    internal void Clear()
    {
        Array.Clear(opaque, 0, opaqueCount);
        Array.Clear(transparent, 0, transparentCount);
        opaqueCount = transparentCount = shadowCount = 0;
        Culled = 0;
        Camera = null;
    }

    internal void AddOpaque(in RenderItem item) => Push(ref opaque, ref opaqueCount, item);

    internal void AddTransparent(in RenderItem item) => Push(ref transparent, ref transparentCount, item);

    internal void AddShadow(in BlobShadow shadow) => Push(ref shadows, ref shadowCount, shadow);

    internal void Sort()
    {
        MergeSort(opaque.AsSpan(0, opaqueCount), new NearFirst());
        MergeSort(transparent.AsSpan(0, transparentCount), new BlendOrder());
    }

    /// <summary>
    /// A stable bottom-up merge sort through a scratch array kept between frames: the library
    /// sorts wrap the comparer in a delegate on every call, and a frame must not allocate.
    /// </summary>
    private void MergeSort<TOrder>(Span<RenderItem> items, TOrder order) where TOrder : struct, IComparer<RenderItem>
    {
        int n = items.Length;
        if (n < 2) return;
        for (int i = 1; i < n && n <= 12; i++)
        {
            // Short lists: insertion sort, also stable.
            var item = items[i];
            int j = i - 1;
            while (j >= 0 && order.Compare(items[j], item) > 0) { items[j + 1] = items[j]; j--; }
            items[j + 1] = item;
        }
        if (n <= 12) return;
        if (scratch.Length < n) scratch = new RenderItem[Math.Max(n, scratch.Length * 2)];
        var from = items;
        var to = scratch.AsSpan(0, n);
        bool inScratch = false;
        for (int width = 1; width < n; width *= 2)
        {
            for (int lo = 0; lo < n; lo += width * 2)
            {
                int mid = Math.Min(lo + width, n), hi = Math.Min(lo + width * 2, n);
                int a = lo, b = mid, k = lo;
                while (a < mid && b < hi) to[k++] = order.Compare(from[b], from[a]) < 0 ? from[b++] : from[a++];
                while (a < mid) to[k++] = from[a++];
                while (b < hi) to[k++] = from[b++];
            }
            var swap = from;
            from = to;
            to = swap;
            inScratch = !inScratch;
        }
        if (inScratch) from.CopyTo(items);
        Array.Clear(scratch, 0, n);
    }

    private static void Push<T>(ref T[] array, ref int count, in T item)
    {
        if (count == array.Length) Array.Resize(ref array, array.Length * 2);
        array[count++] = item;
    }

    private readonly struct NearFirst : IComparer<RenderItem>
    {
        public int Compare(RenderItem a, RenderItem b)
        {
            int c = a.Depth.CompareTo(b.Depth);
            return c != 0 ? c : a.Serial.CompareTo(b.Serial);
        }
    }

    private readonly struct BlendOrder : IComparer<RenderItem>
    {
        public int Compare(RenderItem a, RenderItem b)
        {
            int c = a.SortingOrder.CompareTo(b.SortingOrder);
            if (c != 0) return c;
            c = b.Depth.CompareTo(a.Depth);
            return c != 0 ? c : a.Serial.CompareTo(b.Serial);
        }
    }
}
