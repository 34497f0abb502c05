namespace Vexlar.Desktop.Rendering;

/// <summary>
/// The texture coordinates of a nine-sliced rounded box, inside its mask's place on a page: per
/// axis, the start and end of each of the three slices (outer corner, stretched middle, far corner).
/// </summary>
internal static class NineSliceMap
{
    /// <summary>
    /// Fills <paramref name="us"/> and <paramref name="vs"/> (six each: slice by slice, start then
    /// end) for a mask of <paramref name="corner"/> pixels drawn with corners <paramref name="cw"/>
    /// wide and <paramref name="ch"/> tall on screen, at <paramref name="scale"/> drawn pixels per
    /// mask pixel. The middle slice samples the mask's centre texel; a corner cut short by a
    /// small box ends where it was cut, never past the mask's middle.
    /// </summary>
    public static void Coordinates(in AtlasRegion mask, int corner, float cw, float ch, float scale, Span<float> us, Span<float> vs)
    {
        float size = ShapeMasks.SizeFor(corner);
        float mid = (corner + 0.5f) / size;
        float cu = cw / scale / size, cv = ch / scale / size;
        us[0] = mask.U(0); us[1] = mask.U(cu); us[2] = us[3] = mask.U(mid); us[4] = mask.U(1 - cu); us[5] = mask.U(1);
        vs[0] = mask.V(0); vs[1] = mask.V(cv); vs[2] = vs[3] = mask.V(mid); vs[4] = mask.V(1 - cv); vs[5] = mask.V(1);
    }
}
