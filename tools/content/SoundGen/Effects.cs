/*
 * Holds the recipes for the game's sound effects as a table from name to EffectDesign. A caller
 * looks up a name in All and invokes Make with a random source to get the samples; LoudnessDb is
 * the level the result is meant to be brought to. Short recipes sit in the table itself, longer
 * ones are the private methods below it. They combine the generators of Kit and Synth, mostly by
 * layering sounds at start times in seconds with a gain each, and many end in an echo or reverb.
 */
using static Vexlar.SoundGen.Kit;
using static Vexlar.SoundGen.Synth;

namespace Vexlar.SoundGen;

/// <summary>A recipe for one effect, the loudness (dBFS over its loudest 50 ms) it is brought to, and what it sounds like.</summary>
public sealed record EffectDesign(Func<Rng, float[]> Make, double LoudnessDb, string Description);

/// <summary>
/// Every effect of the game by name. Levels: hits loudest, throws under them so a hit stands out
/// of a volley, the interface below the world, clicks softest of all.
/// </summary>
public static class Effects
{
    /// <summary>
    /// Targets in dBFS that the table shifts by a few dB, so changing one moves its whole family:
    /// the hurt sounds sit at -11 - 3 = -14, level with the throws. Since the finished sound is
    /// brought to its target, gains inside a recipe set the balance of its layers rather than the
    /// final level.
    /// </summary>
    private const double Hit = -11, Throw = -14, Interface = -15, Soft = -21;

    /// <summary>
    /// The entries use the indexer, so a name given twice would not throw; the later recipe would
    /// silently replace the earlier one. Nothing is synthesised here: each recipe runs when its
    /// Make is called.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, EffectDesign> All = new Dictionary<string, EffectDesign>
    {
        ["ui_click_1"] = new(r => Click(r, 1700, 300), Soft,
            "A soft, short tick: a falling sine blip over a round low pop and a breath of band-passed noise, dulled by a low-pass."),
        ["ui_click_2"] = new(r => Click(r, 1350, 250), Soft,
            "The same soft tick pitched lower and rounder, for variety between button presses."),
        ["ui_click_3"] = new(r => Click(r, 2100, 360), Soft,
            "The same soft tick pitched higher and brighter."),
        ["ui_popup_show_1"] = new(PopupBloop, Interface,
            "A bubbly upward bloop: a sine gliding up an octave with a faint triangle overtone and a tiny chime as it lands."),
        ["ui_popup_show_2"] = new(PopupTwoNote, Interface,
            "Two rising plucks a fifth apart (G5 then D6) with a short echo: a friendly pop-in."),
        ["ui_popup_hide_1"] = new(PopupHide, Interface - 2,
            "A soft downward bloop with a falling swish of pink noise: the pop-in run backwards."),
        ["ui_weapon_choose"] = new(WeaponChoose, Interface,
            "A blade being drawn: a rising band-passed noise scrape into a ringing metallic shing over a small thump, in a short room."),
        ["ui_upgrade"] = new(Upgrade, Interface,
            "A quick rising C-major arpeggio of bright plucks with bell doublings, an upward swish and a scatter of sparkles."),
        ["ui_reward"] = new(Reward, Interface,
            "Coins: two-note bell dings (B5 to E6) struck twice, under a shimmer of sparkles and airy hiss in a small room."),
        ["ui_click_play"] = new(ClickPlay, Interface,
            "A big, confident press: a low thump, the soft tick, an upward whoosh and a plucked C–G chord with a bell on top."),
        ["ui_level_up"] = new(LevelUp, Interface,
            "A brassy fanfare: three detuned-saw horn stabs climbing G–C–E into a held C-major chord, with a thump, sparkles and reverb."),
        ["ui_chest_open"] = new(ChestOpen, Interface,
            "A creaking lid (a jittery saw through a resonant band-pass), the latch's wooden clunk, then a magic swell, a C–E–G chime and sparkles."),
        ["ui_chest_show"] = new(ChestShow, Interface,
            "A magical reveal: a rising filtered-noise swell landing on a soft brass fifth, two high chimes, a thump and glitter."),
        ["ui_add_exp"] = new(AddExp, Interface - 3,
            "A light upward sine glissando ending on a small chime with a few sparkles: a quiet experience tick."),
        ["sfx_collect_point"] = new(CollectPoint, Interface - 1,
            "A gem pick-up: two quick ascending bells (E6, B6) with a dab of sparkle and a short echo."),
        ["sfx_poison_hit"] = new(PoisonHit, Hit - 2,
            "A wet, sickly hit: a light body thump, a hiss and a cluster of bubbles, each a sine gliding upward as it pops."),
        ["sfx_candy_hit"] = new(CandyHit, Hit - 2,
            "A sugary crunch: a sine pop and a band-passed crack followed by two sweet high bells and sparkles."),
        ["sfx_punch_1"] = new(r => Punch(r, 85, 1100), Hit,
            "A meaty punch: a falling 85 Hz thump, a sharp crack, a mid smack of noise, lightly saturated."),
        ["sfx_punch_2"] = new(r => Punch(r, 70, 900), Hit,
            "A heavier, lower punch (70 Hz thump, darker smack)."),
        ["sfx_punch_3"] = new(r => Punch(r, 100, 1400), Hit,
            "A snappier, lighter punch (100 Hz thump, brighter smack)."),
        ["sfx_hurt_1"] = new(r => Hurt(r, 190, 520, 900), Hit - 3,
            "A cartoon \"oof\": a falling saw voice through two vowel formants over a small impact thump."),
        ["sfx_hurt_2"] = new(r => Hurt(r, 220, 600, 1000), Hit - 3,
            "A higher, shorter-sounding \"oof\" with brighter formants."),
        ["sfx_hurt_3"] = new(r => Hurt(r, 160, 450, 800), Hit - 3,
            "A deeper \"oof\", the lowest voice of the four."),
        ["sfx_hurt_4"] = new(r => Hurt(r, 250, 650, 1150), Hit - 3,
            "The highest, yelpiest \"oof\"."),
        ["sfx_death"] = new(Death, Hit - 1,
            "A defeat: a falling \"wah\" (saw through a closing resonant low-pass) over a heavy thud and a puff of noise, with reverb."),
        ["sfx_respawn"] = new(Respawn, Interface,
            "A return: a rising band-passed noise swell, a climbing G-major chime arpeggio, sparkles and a landing thump."),

        // Throws: the swish of each look, from the light blade to the heavy club.
        ["sfx_throw_blade"] = new(r => Whoosh(r, 0.24, 1300, 3600, 1900, 0.35, 1.6, 0, 0), Throw,
            "A light blade's swish: a short, bright band-passed pink-noise pass-by (1.3 to 3.6 kHz and back)."),
        ["sfx_throw_axe"] = new(r => Whoosh(r, 0.40, 300, 1000, 420, 0.45, 1.3, 13, 0.7), Throw,
            "A heavy axe spinning past: a low, slow noise pass-by fluttering at the axe's spin rate."),
        ["sfx_throw_wood"] = new(r => Whoosh(r, 0.32, 450, 1500, 650, 0.4, 1.2, 10, 0.55), Throw,
            "A wooden weapon spinning past: a mid-range pass-by with a softer flutter."),
        ["sfx_throw_star"] = new(ThrowStar, Throw,
            "A throwing star: a high, fast-fluttering whoosh with a faint whistle riding the pass-by."),
        ["sfx_throw_spear"] = new(r => Whoosh(r, 0.34, 650, 2600, 800, 0.5, 1.0, 0, 0), Throw,
            "A spear: one long, clean pass-by sweeping from low to high and away, no spin."),
        ["sfx_throw_blunt"] = new(r => Whoosh(r, 0.44, 200, 650, 260, 0.45, 0.9, 7, 0.6), Throw,
            "A club or hammer: the deepest, slowest whoosh, with a heavy tumbling flutter."),

        // Body hits: meat and weight, with the edge of each look on top.
        ["sfx_hit_body_blade"] = new(r => Layer(0.3, (BodyHit(r, 110, 0.3, 950, 2500), 0, 1), (Burst(r, Pass.Band, 4200, 2, 0.2, 0.03), 0.004, 0.5)), Hit,
            "A cut: body thump and smack with a thin, bright slice of noise on top."),
        ["sfx_hit_body_axe"] = new(r => Layer(0.4, (BodyHit(r, 70, 0.8, 750, 1800), 0, 1), (Burst(r, Pass.Band, 2300, 1.5, 0.2, 0.02), 0, 0.4)), Hit,
            "A chop: the heaviest low thump with a hard crack and a mid crunch."),
        ["sfx_hit_body_wood"] = new(r => Layer(0.35, (BodyHit(r, 90, 0.55, 800, 2000), 0, 1), (Knock(r, 620, 0.2, 0.025), 0, 0.45)), Hit,
            "A wooden whack: body thump with a short hollow wood knock."),
        ["sfx_hit_body_star"] = new(r => Layer(0.25, (BodyHit(r, 140, 0.15, 1300, 4000), 0, 0.9), (Burst(r, Pass.High, 6000, 1, 0.06, 0.006), 0, 0.4)), Hit,
            "A light stab: a small, high thump with a crisp tick."),
        ["sfx_hit_body_spear"] = new(r => Layer(0.32, (BodyHit(r, 95, 0.45, 1000, 2500), 0, 1), (Mul(Svf(White(0.15, r), Pass.Band, Glide(2800, 900, 0.08), 2.5), Perc(0.15, 0.001, 0.03)), 0, 0.55)), Hit,
            "A pierce: body thump with a band-passed noise stab that falls in pitch."),
        ["sfx_hit_body_blunt"] = new(r => Layer(0.45, (BodyHit(r, 60, 1.0, 650, 1500), 0, 1), (Knock(r, 330, 0.3, 0.05), 0, 0.35)), Hit,
            "A bonk: a deep, long thump with a hollow knock."),

        // Obstacle hits: the blade and the star ring on stone, wood knocks, the club thuds.
        ["sfx_hit_ground_blade"] = new(r => Clang(r, 1850, 0.7, 0.22), Hit - 2,
            "A blade glancing off stone: a bright crack and an inharmonic metallic ring at 1.85 kHz."),
        ["sfx_hit_ground_axe"] = new(r => Layer(0.5, (Knock(r, 210, 0.5, 0.07), 0, 1), (Snap(r, 1500, 0.004), 0, 0.5), (Clang(r, 900, 0.4, 0.08), 0, 0.2)), Hit - 1,
            "An axe biting into wood: a low wooden thunk, a crack and a faint metallic edge."),
        ["sfx_hit_ground_wood"] = new(r => Knock(r, 470, 0.35, 0.05), Hit - 1,
            "A wood-on-wood knock: a few short partials around 470 Hz over a dull noise knock."),
        ["sfx_hit_ground_star"] = new(r => Layer(0.45, (Clang(r, 3100, 0.45, 0.12), 0, 1), (Clang(r, 3900, 0.3, 0.06), 0.045, 0.5)), Hit - 3,
            "A small metal tink-tink: a high clang and a quieter bounce 45 ms later."),
        ["sfx_hit_ground_spear"] = new(SpearStick, Hit - 1,
            "A spear sticking in: a wooden thock and crack, then the shaft's low quivering hum."),
        ["sfx_hit_ground_blunt"] = new(StoneThud, Hit - 1,
            "A stone thud: a deep thump with gritty, crumbling noise grains and a crack."),
    };

    /// <summary>
    /// All pitches follow from the two arguments. For hz = 1700 and body = 300, the tick falls from
    /// 2380 to 1700 Hz in 8 ms, the noise sits at 3740 Hz and the pop falls from 480 to 300 Hz. The
    /// low-pass comes last so that it dulls all three.
    /// </summary>
    private static float[] Click(Rng r, double hz, double body) =>
        OnePole(Layer(0.07,
            (Mul(Osc(Wave.Sine, 0.07, Glide(hz * 1.4, hz, 0.008)), Perc(0.07, 0.0008, 0.01)), 0, 0.55),
            (Burst(r, Pass.Band, hz * 2.2, 1.5, 0.03, 0.003), 0, 0.25),
            (Mul(Osc(Wave.Sine, 0.07, Glide(body * 1.6, body, 0.015)), Perc(0.07, 0.001, 0.018)), 0, 0.6)), Pass.Low, 7000);

    private static float[] PopupBloop(Rng r)
    {
        // The triangle runs at exactly twice the sine's pitch all the way, so the ear takes it as
        // an overtone and not a second note. Change both glides together. r is unused, so it adds
        // no variation.
        var tone = Mul(Layer(0.24, (Osc(Wave.Sine, 0.24, Glide(330, 780, 0.08)), 0, 1), (Osc(Wave.Triangle, 0.24, Glide(660, 1560, 0.08)), 0, 0.15)),
            Adsr(0.24, 0.006, 0.05, 0.5, 0.09, 0.08));
        // The bell's 2340 Hz is three times the 780 Hz where the glide ends, which keeps it in
        // tune, and it enters at 70 ms, just before the glide arrives at 80 ms.
        return Layer(0.26, (tone, 0, 1), (Bell(2340, 0.15, 0.04), 0.07, 0.12));
    }

    /// <summary>
    /// Notes are semitone numbers, so 86 - 79 = 7 is the fifth.
    /// </summary>
    private static float[] PopupTwoNote(Rng r) =>
        Echo(Layer(0.3, (Pluck(Note(79), 0.2, 5000, 0.06), 0, 1), (Pluck(Note(86), 0.22, 6000, 0.08), 0.07, 1)), 0.09, 0.2, 0.25);

    private static float[] PopupHide(Rng r) =>
        Layer(0.22,
            (Mul(Osc(Wave.Sine, 0.2, Glide(760, 300, 0.12)), Adsr(0.2, 0.005, 0.06, 0.4, 0.08, 0.07)), 0, 1),
            (Mul(Svf(Pink(0.2, r), Pass.Band, Glide(3000, 700, 0.15), 1.2), Swell(0.2, 0.3)), 0, 0.35));

    /// <summary>
    /// The scrape climbs for 0.2 s, and the ring and thump enter at 0.17 s, before it has ended, so
    /// the draw runs into the ring without a gap.
    /// </summary>
    private static float[] WeaponChoose(Rng r) =>
        Reverb(Layer(0.65,
            (Mul(Svf(White(0.22, r), Pass.Band, Glide(2500, 8500, 0.2), 4), Swell(0.22, 0.7)), 0, 0.7),
            (Clang(r, 2450, 0.5, 0.2), 0.17, 0.45),
            (Thump(160, 0.15, 0.03), 0.17, 0.35)), 0.3, 0.4, 0.12, 0.3);

    private static float[] Upgrade(Rng r)
    {
        int[] notes = [72, 76, 79, 84];
        var o = new float[Samples(0.9)];
        // Notes start 65 ms apart, the last at 0.195 s. It is given 0.6 s where the others get 0.2
        // s, so it ends at 0.795 s, inside the 0.9 s buffer. Each bell is 12 semitones, one
        // octave, above its pluck.
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            Mix(o, Pluck(Note(notes[i]), last ? 0.6 : 0.2, 6000, last ? 0.22 : 0.06), 1, Samples(i * 0.065));
            Mix(o, Bell(Note(notes[i] + 12), 0.3, last ? 0.18 : 0.05), 0.2, Samples(i * 0.065));
        }
        Mix(o, Whoosh(r, 0.3, 800, 5000, 5000, 0.95, 1.5, 0, 0), 0.25);
        Mix(o, Sparkles(r, 0.9, 10, 4000, 8000, 0.45), 1, Samples(0.2));
        return Reverb(o, 0.4, 0.4, 0.18, 0.4);
    }

    /// <summary>
    /// The square wave doubles the second note at a gain of 0.05, only to give it an edge. r is not
    /// used, so the two strikes in Reward are the same sound, the second one later and softer.
    /// </summary>
    private static float[] Coin(Rng r) =>
        Layer(0.6, (Bell(Note(83), 0.1, 0.05), 0, 0.8), (Bell(Note(88), 0.5, 0.2), 0.075, 1), (Mul(Osc(Wave.Square, 0.5, Const(Note(88))), Perc(0.5, 0.001, 0.08)), 0.075, 0.05));

    private static float[] Reward(Rng r)
    {
        var o = Layer(1.3, (Coin(r), 0, 1), (Coin(r), 0.16, 0.55), (Sparkles(r, 1.3, 26, 3500, 9000, 0.8), 0.05, 1),
            (Mul(Svf(White(0.9, r), Pass.High, 7000), Perc(0.9, 0.15, 0.2)), 0, 0.05));
        return Reverb(o, 0.6, 0.35, 0.2, 0.5);
    }

    /// <summary>
    /// Thump, click and whoosh start together so the press feels immediate; the chord follows at 20
    /// ms and the bell, an octave above its root, at 60 ms.
    /// </summary>
    private static float[] ClickPlay(Rng r) =>
        Reverb(Layer(0.5,
            (Thump(120, 0.2, 0.05), 0, 0.9),
            (Click(r, 1500, 300), 0, 0.6),
            (Whoosh(r, 0.22, 500, 4500, 4500, 0.9, 1.2, 0, 0), 0, 0.35),
            (Pluck(Note(72), 0.35, 5000, 0.12), 0.02, 0.35), (Pluck(Note(79), 0.35, 5000, 0.12), 0.02, 0.3),
            (Bell(Note(84), 0.35, 0.12), 0.06, 0.25)), 0.35, 0.4, 0.15, 0.25);

    private static float[] LevelUp(Rng r)
    {
        var o = new float[Samples(1.8)];
        int[] run = [67, 72, 76];
        // The stabs start at 0, 0.11 and 0.22 s, and the chord, thump and high bell below enter at
        // 0.33 s, the next step of the same beat. If the 0.11 changes, the 0.33 must change with
        // it.
        for (int i = 0; i < run.Length; i++) Mix(o, Brass(r, Note(run[i]), 0.3, 0.09), 0.6, Samples(i * 0.11));
        foreach (var n in new[] { 72, 76, 79, 84 }) Mix(o, Brass(r, Note(n), 1.2, 0.7), 0.4, Samples(0.33));
        Mix(o, Thump(90, 0.3, 0.08), 0.5, Samples(0.33));
        Mix(o, Sparkles(r, 1.2, 24, 4000, 9500, 0.8), 1, Samples(0.35));
        Mix(o, Bell(Note(96), 0.8, 0.3), 0.15, Samples(0.33));
        return Reverb(o, 0.6, 0.4, 0.2, 0.5);
    }

    private static float[] ChestOpen(Rng r)
    {
        // The creak draws a random value each time its pitch is evaluated. A generator of its own
        // keeps those draws out of r, which gives up just one number for the seed however long the
        // creak is.
        var creakPitch = new Rng(r.Next());
        // The pitch drifts from 70 to 80 Hz over the 0.4 s, wobbles by 8 Hz 13 times a second, and
        // gets a small random jitter on top that makes it rough.
        var creak = Osc(Wave.Saw, 0.4, t => 70 + 25 * t + 8 * Math.Sin(2 * Math.PI * 13 * t) + 4 * creakPitch.Bipolar());
        creak = Mul(Svf(creak, Pass.Band, Glide(600, 1100, 0.4), 6), Swell(0.4, 0.5, 1));
        var burst = Layer(1.3,
            (Mul(Svf(Pink(0.6, r), Pass.Band, Glide(400, 6000, 0.35), 1.2), Swell(0.6, 0.55)), 0, 0.5),
            (Bell(Note(84), 1.0, 0.3), 0.3, 0.35), (Bell(Note(88), 1.0, 0.3), 0.33, 0.3), (Bell(Note(91), 1.0, 0.35), 0.36, 0.3),
            (Sparkles(r, 1.3, 30, 3500, 9500, 0.9), 0.3, 1));
        // The knock and thump fall at 0.4 s, just as the creak ends. The burst has its own time
        // zero, so its first bell, at 0.3 s inside it, is heard at 0.72 s.
        var o = Layer(2.0, (creak, 0, 0.35), (Knock(r, 180, 0.3, 0.05), 0.4, 0.8), (Thump(70, 0.3, 0.08), 0.4, 0.5), (burst, 0.42, 1));
        return Reverb(o, 0.6, 0.35, 0.18, 0.6);
    }

    private static float[] ChestShow(Rng r)
    {
        var rise = Mul(Svf(Pink(0.45, r), Pass.Band, Glide(300, 5000, 0.45), 1.5), Swell(0.45, 0.95, 1.5));
        // The noise climbs for 0.45 s and the notes enter at 0.42 s, so they seem to come out of
        // it. The brass plays C and G, and the bells repeat G and C higher up.
        var o = Layer(1.3, (rise, 0, 0.6),
            (Brass(r, Note(72), 0.8, 0.35), 0.42, 0.35), (Brass(r, Note(79), 0.8, 0.35), 0.42, 0.3),
            (Bell(Note(91), 0.8, 0.25), 0.42, 0.3), (Bell(Note(96), 0.8, 0.2), 0.46, 0.2),
            (Thump(100, 0.25, 0.06), 0.42, 0.5), (Sparkles(r, 0.9, 18, 4000, 9000, 0.6), 0.42, 1));
        return Reverb(o, 0.55, 0.35, 0.2, 0.5);
    }

    /// <summary>
    /// The glide doubles from 900 to 1800 Hz in 90 ms. The bell enters 10 ms before that at 2400
    /// Hz, a fourth above the end of the glide.
    /// </summary>
    private static float[] AddExp(Rng r) =>
        Layer(0.4,
            (Mul(Osc(Wave.Sine, 0.25, Glide(900, 1800, 0.09)), Adsr(0.25, 0.004, 0.05, 0.4, 0.1, 0.08)), 0, 1),
            (Bell(2400, 0.3, 0.07), 0.08, 0.3), (Sparkles(r, 0.35, 5, 5000, 9000, 0.2), 0.05, 0.7));

    private static float[] CollectPoint(Rng r) =>
        Echo(Layer(0.4, (Bell(Note(88), 0.12, 0.04), 0, 0.9), (Bell(Note(95), 0.35, 0.1), 0.055, 1), (Sparkles(r, 0.35, 4, 6000, 9500, 0.15), 0.05, 0.6)),
            0.11, 0.25, 0.2, 5000, 0.2);

    private static float[] PoisonHit(Rng r)
    {
        var o = Layer(0.7, (BodyHit(r, 120, 0.2, 700, 2000), 0, 0.5), (Mul(Svf(White(0.5, r), Pass.High, 5000), Perc(0.5, 0.01, 0.12)), 0, 0.12));
        // Each slot is 0.42 / 9 = 47 ms wide: the first bubble starts between 0.03 and 0.077 s,
        // the last between 0.403 and 0.45 s. With at most 0.07 s of length, they all end before
        // the 0.7 s buffer does.
        for (int i = 0; i < 9; i++)
        {
            // Bubbles: each a sine that glides upward as it bursts, one to each slot of the fizz so they never clump or gap.
            double at = 0.03 + (i + r.Unit()) * 0.42 / 9, f = r.Range(350, 900), d = r.Range(0.03, 0.07);
            Mix(o, Mul(Osc(Wave.Sine, d, Glide(f, f * 2.2, d)), Perc(d, 0.002, d * 0.4)), r.Range(0.3, 0.6), Samples(at));
        }
        // The low-pass covers the whole mix. As the hiss was high-passed at 5 kHz, mostly a narrow
        // band up to 6 kHz is left of it, which sounds wet and not sharp.
        return Svf(o, Pass.Low, 6000);
    }

    /// <summary>
    /// The bells go down, note 96 at 30 ms and then 91 at 70 ms, after the pop and crack have
    /// marked the hit at time 0.
    /// </summary>
    private static float[] CandyHit(Rng r) =>
        Reverb(Layer(0.6,
            (Mul(Osc(Wave.Sine, 0.1, Glide(900, 280, 0.06)), Perc(0.1, 0.001, 0.03)), 0, 0.8),
            (Burst(r, Pass.Band, 2500, 1.2, 0.08, 0.012), 0, 0.6),
            (Bell(Note(96), 0.4, 0.12), 0.03, 0.35), (Bell(Note(91), 0.4, 0.12), 0.07, 0.3),
            (Sparkles(r, 0.4, 8, 5000, 9500, 0.25), 0.03, 0.8)), 0.3, 0.4, 0.12, 0.3);

    /// <summary>
    /// smack sets two layers at once: with 1100 the body's smack takes that value and the extra
    /// burst sits at 1540 Hz, so one number makes the punch darker or brighter.
    /// </summary>
    private static float[] Punch(Rng r, double hz, double smack) =>
        Layer(0.3, (BodyHit(r, hz, 0.5, smack, 1800), 0, 1), (Burst(r, Pass.Band, smack * 1.4, 1, 0.1, 0.012), 0, 0.5));

    /// <summary>
    /// The thump follows the voice at 0.45 of its pitch, 85.5 Hz for 190 and 72 Hz for 160, so a
    /// deeper voice also gets a deeper blow. The voice starts 10 ms after the impact, and its 0.3 s
    /// length is the same for all four.
    /// </summary>
    private static float[] Hurt(Rng r, double hz, double f1, double f2) =>
        Layer(0.34, (Grunt(hz, f1, f2, 0.3), 0.01, 0.9), (Thump(hz * 0.45, 0.12, 0.03), 0, 0.5), (Snap(r, 2500, 0.002), 0, 0.25));

    private static float[] Death(Rng r)
    {
        var wah = Osc(Wave.Saw, 0.8, Glide(320, 70, 0.7));
        // The cutoff closes over the same 0.7 s as the pitch falls. It starts near 9 times the
        // pitch (2800 / 320) and ends near 3.6 times (250 / 70), so overtones drop away as the
        // note sinks; that makes the "wah".
        wah = Mul(Svf(wah, Pass.Low, Glide(2800, 250, 0.7), 2.5), Adsr(0.8, 0.01, 0.3, 0.7, 0.5, 0.25));
        var poof = Mul(Svf(Pink(0.6, r), Pass.Band, Glide(2500, 400, 0.5), 0.9), Perc(0.6, 0.01, 0.15));
        return Reverb(Layer(1.1, (wah, 0, 0.5), (BodyHit(r, 65, 0.9, 600, 1500), 0, 0.9), (poof, 0.02, 0.7)), 0.5, 0.45, 0.15, 0.4);
    }

    private static float[] Respawn(Rng r)
    {
        var rise = Mul(Svf(Pink(0.7, r), Pass.Band, Glide(400, 6500, 0.65), 1.8), Swell(0.7, 0.8, 1.5));
        var o = Layer(1.2, (rise, 0, 0.6), (Thump(110, 0.3, 0.08), 0.55, 0.6), (Sparkles(r, 0.8, 20, 3000, 9000, 0.6), 0.2, 1));
        int[] notes = [67, 71, 74, 79, 83];
        // The five bells start 80 ms apart, from 0.15 to 0.47 s. The thump above sits at 0.55 s,
        // where a sixth would fall, so it closes the climb; move them together.
        for (int i = 0; i < notes.Length; i++) Mix(o, Bell(Note(notes[i]), 0.5, 0.15), 0.3, Samples(0.15 + i * 0.08));
        return Reverb(o, 0.55, 0.35, 0.2, 0.5);
    }

    private static float[] ThrowStar(Rng r)
    {
        // The 30 here is the flutter rate, and the whistle below wobbles at 30 Hz too, so both
        // seem to come from one spinning object. Change them as a pair.
        var whoosh = Whoosh(r, 0.28, 2200, 5500, 3200, 0.4, 2.5, 30, 0.55);
        // The spinning points whistle: a faint tone riding the pass-by.
        var whistle = Mul(Osc(Wave.Sine, 0.28, t => 2900 + 700 * Math.Sin(Math.PI * t / 0.28) + 150 * Math.Sin(2 * Math.PI * 30 * t)), Swell(0.28, 0.4, 2));
        return Layer(0.28, (whoosh, 0, 1), (whistle, 0, 0.08));
    }

    private static float[] SpearStick(Rng r)
    {
        // The shaft quivers after the point bites: a low tone beating against itself.
        var quiver = Mul(Tremolo(Osc(Wave.Triangle, 0.6, Const(115)), Const(19), 0.8), Perc(0.6, 0.005, 0.16));
        // The quiver is a steady 115 Hz tone whose loudness pulses 19 times a second. The low-pass
        // softens its overtones, and it enters 10 ms after the knock so that the bite is heard
        // first.
        return Layer(0.65, (Knock(r, 260, 0.35, 0.05), 0, 1), (Snap(r, 1800, 0.004), 0, 0.4), (Svf(quiver, Pass.Low, 1200), 0.01, 0.45));
    }

    private static float[] StoneThud(Rng r)
    {
        var grit = White(0.35, r);
        var grains = new Rng(r.Next());
        // About 6 samples in 100 keep their full level and the rest drop to 0.15, which leaves
        // scattered spikes. This must come before the band-pass in the mix below, which rounds
        // each spike into a small click; gating after the filter would only roughen the noise.
        for (int i = 0; i < grit.Length; i++) grit[i] *= grains.Unit() < 0.06 ? 1 : 0.15f;
        return Layer(0.45,
            (Thump(58, 0.4, 0.09), 0, 1),
            (Mul(Svf(grit, Pass.Band, 1600, 0.8), Perc(0.35, 0.002, 0.06)), 0, 0.7),
            (Burst(r, Pass.Low, 350, 1, 0.3, 0.05), 0, 0.6),
            (Snap(r, 2000, 0.003), 0, 0.3));
    }
}
