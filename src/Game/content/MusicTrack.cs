using Zentra;

namespace CopperHollow.Content;

/// <summary>
/// The background music, made in code: eight bars at 90 beats a minute in C major (C, Am, F, G, C, Em, F, G),
/// a soft two-voice pad on each chord, a bass on beats one and three, and an eighth-note arpeggio over it.
/// </summary>
/// <remarks>
/// The track is built as one period of a loop: a note that rings past the last bar is written on from the first
/// sample, so the end runs into the start exactly as any bar runs into the next, and the seam cannot click. Every
/// note starts and ends at silence. The mix is scaled to a fixed peak, leaving headroom for the effects.
/// </remarks>
public static class MusicTrack
{
    public const string ClipName = "music-theme";
    public const int SampleRate = AudioClip.DefaultSampleRate;
    public const int BeatsPerMinute = 90;
    public const int Bars = 8;
    public const float Peak = 0.6f;

    /// <summary>Samples in one beat (a whole number at 90 beats a minute, so the bars line up to the sample).</summary>
    public const int BeatSamples = SampleRate * 60 / BeatsPerMinute;

    public const int LoopSamples = Bars * 4 * BeatSamples;

    // Root notes (MIDI numbers) and whether the chord is minor, one chord to a bar.
    private static readonly (int Root, bool Minor)[] Progression =
        [(60, false), (57, true), (53, false), (55, false), (60, false), (52, true), (53, false), (55, false)];

    // The arpeggio's steps through the chord: its three notes and the root an octave up.
    private static readonly int[] ArpeggioSteps = [0, 1, 2, 3, 2, 1, 2, 1];

    // Pure data and the same every launch: built once per process, each engine wraps it in its own clip.
    private static readonly Lazy<float[]> Samples = new(Render);

    /// <summary>The clip; its samples are made when something first plays or reads them.</summary>
    public static AudioClip CreateClip() => new(ClipName, LoopSamples, static () => Samples.Value, SampleRate);

    private static float[] Render()
    {
        var buffer = new float[LoopSamples];
        var barSamples = 4 * BeatSamples;
        for (var bar = 0; bar < Bars; bar++)
        {
            var chord = Chord(Progression[bar]);
            var start = bar * barSamples;
            foreach (var note in chord)
                Note(buffer, start, barSamples / (float)SampleRate + 0.6f, note, 0.05f, attack: 0.35f, release: 0.8f, Pad);

            var bass = Progression[bar].Root % 12 + 36;
            Note(buffer, start, 1.3f, bass, 0.26f, attack: 0.012f, release: 0.25f, Bass, decay: 1.6f);
            Note(buffer, start + 2 * BeatSamples, 1.3f, bass, 0.2f, attack: 0.012f, release: 0.25f, Bass, decay: 1.6f);

            for (var step = 0; step < 8; step++)
            {
                var i = ArpeggioSteps[step];
                var note = (i < 3 ? chord[i] : chord[0] + 12) + 12;
                var accent = step % 2 == 0 ? 0.085f : 0.06f;
                Note(buffer, start + step * BeatSamples / 2, 0.55f, note, accent, attack: 0.006f, release: 0.12f, Pluck, decay: 6f);
            }
        }

        var peak = 0f;
        foreach (var x in buffer)
            peak = MathF.Max(peak, MathF.Abs(x));
        var scale = peak > 0f ? Peak / peak : 1f;
        for (var i = 0; i < buffer.Length; i++)
            buffer[i] *= scale;
        return buffer;
    }

    // The chord's three notes, voiced between G3 and G4 so the pad moves little from chord to chord.
    private static int[] Chord((int Root, bool Minor) chord)
    {
        int[] notes = [chord.Root, chord.Root + (chord.Minor ? 3 : 4), chord.Root + 7];
        for (var i = 0; i < notes.Length; i++)
        {
            while (notes[i] < 55)
                notes[i] += 12;
            while (notes[i] > 67)
                notes[i] -= 12;
        }
        Array.Sort(notes);
        return notes;
    }

    private static float Pad(double phase) =>
        (float)(Math.Sin(2 * Math.PI * phase) + 0.8 * Math.Sin(2 * Math.PI * phase * 1.004) + 0.15 * Math.Sin(4 * Math.PI * phase));

    private static float Bass(double phase) => (float)(Math.Sin(2 * Math.PI * phase) + 0.3 * Math.Sin(4 * Math.PI * phase));

    private static float Pluck(double phase) => (float)(Math.Sin(2 * Math.PI * phase) + 0.12 * Math.Sin(6 * Math.PI * phase));

    /// <summary>Adds one note from <paramref name="start"/>, wrapping past the end of the loop to its start.</summary>
    private static void Note(float[] buffer, int start, float seconds, int midi, float volume, float attack, float release, Func<double, float> wave, float decay = 0f)
    {
        var frequency = 440.0 * Math.Pow(2.0, (midi - 69) / 12.0);
        var n = (int)(seconds * SampleRate);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            var left = seconds - t;
            // Raised-cosine attack and release: the note starts and ends at silence with no corner.
            var a = t < attack ? 0.5f - 0.5f * MathF.Cos(MathF.PI * t / attack) : 1f;
            var r = left < release ? 0.5f - 0.5f * MathF.Cos(MathF.PI * left / release) : 1f;
            var envelope = a * r * MathF.Exp(-decay * t);
            buffer[(start + i) % buffer.Length] += volume * envelope * wave(frequency * i / SampleRate);
        }
    }
}
