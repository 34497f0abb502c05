/*
 * Builds held weapons and thrown bullets from their templates and checks their shape, spin, level
 * effects, glow and trails. The constructor registers the templates on a fresh RuntimeFixture,
 * Make instantiates one by name, and the host is stepped frame by frame where something moves or
 * changes. The test framework creates a new instance of the class for each case, so registrations
 * and copies don't carry over. In the effect tests the WeaponEffectPivot marker is the control:
 * its level and quad damage are set there, and the results are read from the marker and from the
 * WeaponLook on the same weapon.
 */
using System.Numerics;
using Vexlar.Engine;
using Vexlar.Game.Tests.CoreTests;

namespace Vexlar.Game.Tests.Combat;

/// <summary>The weapon templates on a bare engine runtime: no application root, so effects are made from their templates.</summary>
[Collection("runtime")]
public sealed class WeaponModelTests : IDisposable
{
    private readonly RuntimeFixture rt = new();

    public WeaponModelTests() => WeaponModels.RegisterAll(rt.Runtime.Templates);

    public void Dispose() => rt.Dispose();

    /// <summary>
    /// Turns an unknown name into an exception that carries it, instead of a null reference later
    /// in the test.
    /// </summary>
    private GameObject Make(string template) => rt.Runtime.Templates.Instantiate(template) ?? throw new InvalidOperationException(template + " is not registered");

    /// <summary>
    /// One case per entry of WeaponDesigns.All, so a new design is checked without touching this
    /// class.
    /// </summary>
    public static TheoryData<int> Designs => new(WeaponDesigns.All.Select(d => d.Id));

    [Theory]
    [MemberData(nameof(Designs))]
    public void Every_design_is_gripped_at_its_origin_and_spins_and_glows_where_it_has_substance(int id)
    {
        var design = WeaponDesigns.For(id)!;
        var held = Make(WeaponModels.ModelTemplatePrefix + id);
        // Only these three named parts count as substance; vertices of other renderers can't
        // satisfy the distances below. Depth is dropped because the design's points are
        // two-dimensional.
        var points = held.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.Name is "Body" or "Head" or "Glow")
            .SelectMany(r => r.Mesh!.Positions.Select(p => new Vector2(p.X, p.Y)))
            .ToList();

        // Measures to vertices, not to surfaces: a point in the middle of a large face can fail
        // although the model covers it. With no matching part at all, Min throws on the empty
        // sequence.
        float Nearest(Vector2 at) => points.Min(p => Vector2.Distance(p, at));
        Assert.True(Nearest(Vector2.Zero) < 0.05f, $"{design.Name}: nothing to hold at the origin");
        Assert.True(Nearest(design.Balance) < 0.1f, $"{design.Name}: it would spin about empty air");
        Assert.True(Nearest(design.EffectAt) < 0.1f, $"{design.Name}: its effects would float beside it");
        Assert.NotNull(held.GetComponentInChildren<WeaponLook>()!.HeadMaterial);
    }

    [Fact]
    public void Copies_share_their_meshes_but_not_their_materials()
    {
        var a = Make("weapon_10").GetComponentsInChildren<MeshRenderer>().Where(r => r.Name == "Head").Single();
        var b = Make("bullet_10").GetComponentsInChildren<MeshRenderer>().Where(r => r.Name == "Head").Single();

        Assert.Same(a.Mesh, b.Mesh);
        // Glow is written to the material, so a shared one would light up other copies too.
        Assert.NotSame(a.Material, b.Material);
    }

    [Theory]
    // Turned by minus the speed about its own vertical: 600°/s for a third of a second ends at −200°, that is 160°.
    [InlineData("bullet_24", 600f, 20, 160f)]
    [InlineData("bullet_4", 1440f, 25, 120f)]
    [InlineData("bullet_7", 1260f, 7, 213f)]
    [InlineData("bullet_8", 120f, 30, 0f)] // the javelin flies point first
    public void A_thrown_copy_spins_about_its_balance_point_at_its_speed(string template, float speed, int frames, float angle)
    {
        var bullet = Make(template);
        // Away from the world's origin, so that turning about the wrong centre would move the
        // model visibly.
        bullet.Transform.LocalPosition = new Vector3(3, 0, -2);
        var pivot = bullet.Transform.GetChild(0);
        var model = pivot.GetChild(0);
        var spin = pivot.GameObject.GetComponent<WeaponSpin>()!;
        spin.rotationSpeed = speed;
        // The design id is the number after the prefix: bullet_24 gives 24.
        var balance = WeaponDesigns.For(int.Parse(template["bullet_".Length..]))!.Balance;

        for (int f = 0; f < frames; f++)
        {
            rt.Host.RunFrame();
            // Carries the balance point from the model's own space into the world. It must stay
            // above the bullet's position at flight height after each frame, not only at the end.
            var centre = Vector3.Transform(new Vector3(balance, 0), model.WorldMatrix);
            Assert.True(Vector3.Distance(new Vector3(3, WeaponModel.FlightHeight, -2), centre) < 1e-4f, $"the balance point wandered to {centre}");
        }

        // The angle is kept within a full turn. At 60 frames a second, 1440°/s for 25 frames is
        // 600°, and −600 + 720 = 120. The 1260°/s case turns 147° in 7 frames and ends at 213. For
        // bullet_8 the speed has no effect.
        Assert.Equal(angle, spin.Angle, 2);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f);
        // A quaternion and its negative are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, pivot.LocalRotation)) > 0.99999f, $"pivot turned to {pivot.LocalRotation}, expected {expected}");
        Assert.NotNull(bullet.GetComponentInChildren<TrailRenderer>());
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(7, 3)]
    public void A_level_shows_its_effect_at_the_marker_and_its_look_on_the_model(int asked, int shown)
    {
        var weapon = Make("weapon_6");
        var marker = weapon.GetComponentInChildren<WeaponEffectPivot>()!;
        var look = weapon.GetComponent<WeaponLook>()!;
        // Starts from the top level, so a lower one has to take away an effect, runes and glow
        // that are already there.
        marker.SetLevel(3);
        rt.Host.RunFrame();

        marker.SetLevel(asked);
        // The replaced effect is given a frame to disappear before the marker's children are
        // counted.
        rt.Host.RunFrame();

        Assert.Equal(shown, marker.Level);
        Assert.Equal(shown, look.Level);
        var effects = marker.Transform.Children.Select(c => c.GameObject).Where(g => g.Name.StartsWith(WeaponEffects.LevelTemplatePrefix)).ToList();
        // Levels are held to 0 to 3 and template names count from one: level 0 shows number 1, and
        // a request for 7 shows level 3 with number 4. Single also proves that the old effect is
        // gone.
        Assert.Equal(WeaponEffects.LevelTemplatePrefix + (shown + 1), Assert.Single(effects).Name);
        Assert.Same(marker.spawnedEffect, effects[0]);
        // Runes appear from level 2, the head's glow from level 1.
        Assert.Equal(shown >= 2, look.RunesRenderer!.Visible);
        Assert.Equal(shown > 0, look.HeadMaterial!.Emissive != Color.Black);
    }

    [Fact]
    public void Quad_damage_pulses_a_red_glow_on_its_own_copy_and_goes_when_switched_off()
    {
        var weapon = Make("weapon_24");
        var other = Make("weapon_24");
        var marker = weapon.GetComponentInChildren<WeaponEffectPivot>()!;
        var look = weapon.GetComponent<WeaponLook>()!;
        marker.SetLevel(0);
        // Setting a level already creates the quad effect, but leaves it switched off.
        Assert.False(marker.spawnedQuadPowerUpEffect!.ActiveSelf);

        marker.SetQuadDamage(true);
        var glows = new List<Color>();
        // Half a second of samples; the pulse shows only as a spread between the brightest and
        // darkest frame.
        for (int f = 0; f < 30; f++)
        {
            rt.Host.RunFrame();
            glows.Add(look.HeadMaterial!.Emissive);
        }

        Assert.True(marker.spawnedQuadPowerUpEffect.ActiveInHierarchy);
        Assert.All(glows, g => Assert.True(g.R > 0.1f && g.R > g.G * 3, $"{g} is not a red glow"));
        Assert.True(glows.Max(g => g.R) - glows.Min(g => g.R) > 0.15f, "the glow does not pulse");
        // The second copy of the same template is the control: it must stay dark.
        Assert.Equal(Color.Black, other.GetComponent<WeaponLook>()!.HeadMaterial!.Emissive);

        marker.SetQuadDamage(false);
        rt.Host.RunFrame();
        Assert.False(marker.spawnedQuadPowerUpEffect.ActiveSelf);
        // Black is right here because the weapon is at level 0, which has no glow of its own.
        Assert.Equal(Color.Black, look.HeadMaterial!.Emissive);
    }

    [Fact]
    public void Switching_the_markers_trails_clears_them_and_turns_them_on_and_off()
    {
        var weapon = Make("weapon_1");
        var marker = weapon.GetComponentInChildren<WeaponEffectPivot>()!;
        // A hand model may carry trails of its own below its marker; the marker finds them at every level change.
        var trail = new GameObject("Swish", marker.Transform).AddComponent<TrailRenderer>();
        marker.SetLevel(1);
        Assert.Same(trail, Assert.Single(marker.trails));
        // A trail gains points only by moving, so the weapon is shifted on each frame; otherwise
        // the clearing below would prove nothing.
        for (int f = 0; f < 5; f++)
        {
            weapon.Transform.LocalPosition += new Vector3(0.3f, 0, 0);
            rt.Host.RunFrame();
        }
        Assert.True(trail.PointCount > 1);

        marker.SetActiveTrails(false);
        Assert.False(trail.Enabled);
        Assert.Equal(0, trail.PointCount);
        marker.SetActiveTrails(true);
        Assert.True(trail.Enabled);
    }
}
