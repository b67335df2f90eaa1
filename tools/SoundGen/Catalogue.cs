/*
 * Composes the game's sounds in code from the tones, noise and mixing of Synth, and hands them out
 * as pairs of a file name without extension and mono samples at Synth.RATE. All is a lazy
 * sequence, so each clip is synthesised only when the caller asks for the next one. Voice and
 * Music are helpers for longer patterns: each collects tones with start offsets in seconds and
 * mixes them into one buffer. Noise comes from a random generator shared across the clips, so
 * their order affects the samples.
 */
using static SoundGen.Synth;

namespace SoundGen;

/// <summary>Every clip the game ships, by file name.</summary>
public static class Catalogue
{
    /// <summary>
    /// Each Noise call draws from one seeded generator, so a full first pass repeats from run to
    /// run. Adding, moving or lengthening a noisy clip changes the noise in the clips after it, and
    /// a second pass in the same process gets different noise.
    /// </summary>
    public static IEnumerable<(string Name, float[] Samples)> All()
    {
        // Pitches are semitones from A4: N(0) is 440 Hz, N(3) about 523 Hz, N(-12) 220 Hz.
        double N(int s) => Note(s);
        yield return ("menuNeutral", Tone(N(3), 0.08, Wave.TRIANGLE, decay: 10));
        // The argument after the wave is the pitch to glide to, so this rises from N(7) to N(10);
        // calls that name decay instead hold their pitch.
        yield return ("menuTabChange", Tone(N(7), 0.07, Wave.TRIANGLE, N(10), 10));
        yield return ("shopPurchase", Arpeggio([N(3), N(7), N(10), N(15)], 0.06));
        yield return ("shopNeutral", Tone(N(0), 0.08, Wave.SINE, decay: 9));
        // The tone starts 0.02 s in and lasts 0.1 s, so it ends together with the 0.12 s noise.
        yield return ("shopSwapPart", Mix((0, Noise(0.12, 12, 0.3)), (0.02, Tone(N(-5), 0.1, Wave.SQUARE, decay: 14, volume: 0.2))));
        yield return ("buyingButtonNeutral", Tone(N(2), 0.09, Wave.TRIANGLE, decay: 9));
        yield return ("buyingCarPositive", Arpeggio([N(0), N(4), N(7), N(12)], 0.08));
        yield return ("notBuyingCarPositive", Arpeggio([N(7), N(4)], 0.1));
        // The last two numbers are decay and volume. The pitch falls seven semitones, from -2 to
        // -9.
        yield return ("buyingCarNegative", Tone(N(-2), 0.35, Wave.SAW, N(-9), 5, 0.25));
        yield return ("notBuyingCarNegative", Tone(N(-5), 0.3, Wave.SAW, N(-12), 5, 0.25));
        // Three numbered variants, lasting 0.10, 0.12 and 0.14 s.
        for (var i = 0; i < 3; i++)
        {
            yield return ($"pricingMarkerPen_{i}", Noise(0.1 + i * 0.02, 6, 0.12, 0.8));
        }

        yield return ("pricingDoneButtonPressed", Arpeggio([N(5), N(12)], 0.06));
        yield return ("pricingShiny", Arpeggio([N(12), N(16), N(19), N(24)], 0.05, Wave.SINE, 0.3));
        yield return ("pricingUndo", Tone(N(5), 0.12, Wave.TRIANGLE, N(-2), 8));
        // Concat butts the two buzzes together for 0.3 s in all; the fresh attack of the second
        // makes them heard as two.
        yield return ("pricingWrong", Concat(Tone(N(-8), 0.12, Wave.SQUARE, decay: 4, volume: 0.2), Tone(N(-8), 0.18, Wave.SQUARE, decay: 4, volume: 0.2)));
        yield return ("sellingLetsGo", Arpeggio([N(0), N(7), N(12)], 0.07, Wave.SQUARE, 0.2));
        yield return ("sellingSelect", Tone(N(9), 0.07, Wave.TRIANGLE, decay: 10));
        yield return ("sellingSell", Mix((0, Arpeggio([N(4), N(9), N(13)], 0.06)), (0.05, Noise(0.2, 10, 0.15, 0.9))));
        yield return ("sellingWrongCar", Tone(N(-3), 0.3, Wave.SAW, N(-10), 6, 0.25));
        yield return ("sellingNewCustomer", Arpeggio([N(7), N(11)], 0.09, Wave.SINE));
        yield return ("sellingSellButtonPress", Tone(N(5), 0.07, Wave.SQUARE, decay: 12, volume: 0.2));
        yield return ("sellingCheers", Mix((0, Noise(1.0, 3, 0.35, 0.5)), (0.1, Noise(0.8, 4, 0.25, 0.7))));
        // Notes start 0.09 s apart but ring for 2.2 times that, so they overlap. The seventh
        // starts at 0.54 s and the clip lasts about 0.74 s.
        yield return ("levelComplete", Arpeggio([N(0), N(4), N(7), N(12), N(16), N(19), N(24)], 0.09, Wave.TRIANGLE, 0.3, 3));
        // The remainder alternates between N(19) and N(24), eight notes 0.06 s apart.
        yield return ("levelCompleteMoney", Mix(Enumerable.Range(0, 8).Select(i => (i * 0.06, Tone(N(19 + (i % 2) * 5), 0.1, Wave.SINE, decay: 12, volume: 0.25))).ToArray()));
        yield return ("levelCompleteNewArea", Arpeggio([N(-5), N(0), N(4), N(7), N(12)], 0.14, Wave.SINE, 0.35, 2));
        yield return ("vipSparkle", Arpeggio([N(24), N(28), N(31), N(36), N(31), N(36)], 0.04, Wave.SINE, 0.2));
        yield return ("inspectionDoorOpen", Mix((0, Noise(0.25, 8, 0.3, 0.15)), (0, Tone(N(-24), 0.2, Wave.SQUARE, N(-20), 10, 0.15))));
        yield return ("inspectionDoorClose", Mix((0, Noise(0.18, 14, 0.5, 0.2)), (0, Tone(N(-29), 0.15, Wave.SINE, decay: 12, volume: 0.4))));
        yield return ("inspectionBonnetOpen", Tone(N(-20), 0.35, Wave.SAW, N(-14), 5, 0.15));
        yield return ("inspectionTrunkOpen", Tone(N(-17), 0.3, Wave.SAW, N(-12), 5, 0.15));
        yield return ("inspectionBonnetClose", Mix((0, Noise(0.2, 12, 0.5, 0.2)), (0, Tone(N(-31), 0.18, Wave.SINE, decay: 10, volume: 0.4))));
        yield return ("inspectionTrunkClose", Mix((0, Noise(0.18, 12, 0.45, 0.25)), (0, Tone(N(-28), 0.16, Wave.SINE, decay: 10, volume: 0.4))));
        yield return ("inspectionItemFound", Arpeggio([N(12), N(19), N(24)], 0.06, Wave.SINE, 0.3));
        yield return ("inspectionZoomIn", Tone(N(0), 0.2, Wave.SINE, N(12), 3, 0.2));
        yield return ("inspectionZoomOut", Tone(N(12), 0.2, Wave.SINE, N(0), 3, 0.2));
        for (var i = 0; i < 2; i++)
        {
            // The second variant is longer and higher: 0.55 s of noise over N(-33), against 0.45 s
            // over N(-36).
            yield return ($"parkingCrash_{i}", Mix((0, Noise(0.45 + i * 0.1, 6, 0.6, 0.35)), (0, Tone(N(-36 + i * 3), 0.3, Wave.SQUARE, decay: 8, volume: 0.2))));
        }

        yield return ("parkingGearShift", Mix((0, Noise(0.08, 18, 0.4, 0.6)), (0.05, Noise(0.06, 18, 0.3, 0.6))));
        yield return ("parkingCompleted", Arpeggio([N(0), N(7), N(12), N(19)], 0.08, Wave.TRIANGLE));
        for (var i = 0; i < 3; i++)
        {
            // Each step raises the pitch two semitones and asks for 0.05 s more. The other voice
            // starts an octave higher.
            yield return ($"maleSounds_{i}", Voice(N(-24 + i * 2), 0.35 + 0.05 * i));
            yield return ($"femaleSounds_{i}", Voice(N(-12 + i * 2), 0.3 + 0.05 * i));
        }

        yield return ("ButtonPositive", Arpeggio([N(7), N(14)], 0.05, Wave.TRIANGLE, 0.3));
        yield return ("ButtonNegative", Tone(N(2), 0.12, Wave.TRIANGLE, N(-3), 8));
        yield return ("AutoButton", Tone(N(5), 0.06, Wave.TRIANGLE, decay: 12));
        yield return ("UpgradeButton", Arpeggio([N(5), N(9), N(12), N(17)], 0.05, Wave.SQUARE, 0.18));
        yield return ("Talk", Voice(N(-17), 0.18));
        yield return ("NewRecord", Arpeggio([N(12), N(16), N(19), N(24), N(28)], 0.07, Wave.SINE, 0.3));
        yield return ("PrizeBoxCoins", Mix(Enumerable.Range(0, 5).Select(i => (i * 0.05, Tone(N(24 + i), 0.08, Wave.SINE, decay: 12, volume: 0.25))).ToArray()));
        yield return ("PrizeBoxTopReward", Arpeggio([N(0), N(4), N(7), N(12), N(16)], 0.08, Wave.SINE, 0.3, 2));
        yield return ("PrizeBoxKeyUnlocked", Arpeggio([N(19), N(24)], 0.07, Wave.SINE));
        yield return ("ProgressRewardTargetHit", Arpeggio([N(12), N(24)], 0.08, Wave.TRIANGLE));
        // Loops while the progress reward's bar fills: soft rising ticks, each dying away before the loop restarts.
        yield return ("ProgressRewardFill", Mix(Enumerable.Range(0, 4).Select(i => (i * 0.1, Tone(N(12 + i * 2), 0.07, Wave.SINE, decay: 18, volume: 0.2))).ToArray()));
        // Tally up and tally down mirror each other: both start at N(24) and glide three
        // semitones, one up and one down.
        yield return ("CoinWidgetTallyUp", Tone(N(24), 0.05, Wave.SINE, N(27), 14, 0.25));
        yield return ("CoinWidgetTallyDown", Tone(N(24), 0.05, Wave.SINE, N(21), 14, 0.25));
        // Four roots give four two-second bars, which fill the eight seconds Music cuts to; the
        // second argument shifts them all.
        yield return ("MusicMain", Music([0, -4, 5, 3], 0));
        yield return ("MusicMenu", Music([0, 5, 7, 5], -5));
        // Twelve pulses start 0.08 s apart and last 0.1 s each, so neighbours overlap and the
        // sound has no gaps.
        yield return ("carEngineIdle", Mix(Enumerable.Range(0, 12).Select(i => (i * 0.08, Tone(N(-38), 0.1, Wave.SAW, N(-39), 4, 0.22))).ToArray()));
        yield return ("carDrivingAway", Mix((0, Tone(N(-36), 1.4, Wave.SAW, N(-26), 2.5, 0.22)), (0, Noise(1.2, 2.5, 0.12, 0.3))));
        // Engines by kind: a deep, lumpy V8; a buzzing small engine; a rattling diesel; an electric motor's hum.
        yield return ("carEngineIdleV8", Mix(Enumerable.Range(0, 10).Select(i => (i * 0.1, Tone(N(i % 2 == 0 ? -44 : -43), 0.13, Wave.SAW, N(-45), 4, 0.26))).ToArray()));
        yield return ("carDrivingAwayV8", Mix((0, Tone(N(-42), 1.6, Wave.SAW, N(-28), 2.2, 0.26)), (0, Noise(1.4, 2.2, 0.14, 0.35))));
        yield return ("carEngineIdleSmall", Mix(Enumerable.Range(0, 16).Select(i => (i * 0.06, Tone(N(-30), 0.07, Wave.SQUARE, N(-31), 4, 0.12))).ToArray()));
        yield return ("carDrivingAwaySmall", Mix((0, Tone(N(-30), 1.2, Wave.SQUARE, N(-18), 2.5, 0.13)), (0, Noise(1.0, 2.5, 0.08, 0.25))));
        // Each of the 14 knocks is itself a small mix of a low tone and a short burst of muffled
        // noise.
        yield return ("carEngineIdleDiesel", Mix(Enumerable.Range(0, 14).Select(i => (i * 0.07, Mix((0, Tone(N(-40), 0.08, Wave.SAW, N(-40), 4, 0.2)), (0, Noise(0.05, 4, 0.06, 0.01))))).ToArray()));
        yield return ("carEngineHum", Tone(N(-20), 0.9, Wave.SINE, N(-19), 3, 0.12));
        yield return ("carDrivingAwayHum", Mix((0, Tone(N(-20), 1.3, Wave.SINE, N(-5), 2.5, 0.14)), (0, Noise(1.2, 2.5, 0.04, 0.3))));
        yield return ("ambienceTown", Music([0, 5, -3, 7], 2));
        // The noise lasts the same eight seconds as the music, so the mix keeps the loop's length.
        // Its low decay leaves about 74% of the level at the end.
        yield return ("ambienceWaterside", Mix((0, Music([0, -5, -2, 3], -7)), (0, Noise(8, 0.3, 0.05, 0.05))));
    }

    /// <summary>A murmur of syllables: a buzzy tone with a wobbling pitch, cut into short bursts.</summary>
    private static float[] Voice(double baseFreq, double seconds)
    {
        // The requested time sets the number of syllables, not the exact length: 0.35 s gives
        // three, which end at 0.26 s. Very short requests still get two.
        var syllables = Math.Max(2, (int)(seconds / 0.09));
        var parts = new List<(double, float[])>();
        for (var i = 0; i < syllables; i++)
        {
            // The wobble stays within 8% and depends only on the index, so equal arguments give
            // equal clips; the first syllable is at the base pitch.
            var f = baseFreq * (1 + 0.08 * Math.Sin(i * 2.3));
            // Each tone fills 0.08 s of a 0.09 s slot, leaving a small gap that separates the
            // syllables.
            parts.Add((i * 0.09, Tone(f, 0.08, Wave.SAW, f * 0.95, 7, 0.18)));
        }

        return Mix([.. parts]);
    }

    /// <summary>An eight-second loop: a bass line and an arpeggiated chord per two seconds.</summary>
    private static float[] Music(int[] roots, int transpose)
    {
        var parts = new List<(double, float[])>();
        for (var bar = 0; bar < roots.Length; bar++)
        {
            var r = roots[bar] + transpose;
            var t0 = bar * 2.0;
            for (var beat = 0; beat < 4; beat++)
            {
                // The bass sits two octaves below the root: root 0 plays at 110 Hz, once per half
                // second.
                parts.Add((t0 + beat * 0.5, Tone(Note(r - 24), 0.45, Wave.TRIANGLE, decay: 3, volume: 0.25)));
            }

            // A major chord with the octave on top.
            int[] chord = [r, r + 4, r + 7, r + 12];
            for (var s = 0; s < 8; s++)
            {
                // The first four notes run up the chord an octave down, the next four repeat it an
                // octave higher: root 0 gives -12, -8, -5, 0, then 0, 4, 7, 12.
                parts.Add((t0 + s * 0.25, Tone(Note(chord[s % 4] - 12 + (s >= 4 ? 12 : 0)), 0.3, Wave.SINE, decay: 5, volume: 0.12)));
            }
        }

        // The last note starts at 7.75 s and rings until 8.05 s, so its tail is what gets cut.
        // Cutting never pads: three roots would give only about 6 s, and a fifth would be lost.
        var mix = Mix([.. parts]);
        // Cut to exactly eight seconds so the loop point is seamless in tempo.
        return mix.Take(8 * RATE).ToArray();
    }
}
