/*
 * Checks how a music recipe is read, refused, rendered and cached. Most tests write the LOOP text,
 * or a copy with a piece swapped, into a ContentFolder and then reach the recipe through
 * Resources.Load or its faults through ContentCheck. Render gives one sample array per layer,
 * while ToTrack gives a track holding the mix and layer clips, and both are compared with numbers
 * worked out from LOOP. The folder has to exist before anything is loaded, and the cache test also
 * swaps the global Application.persistentDataPath and puts it back.
 */
using System;
using System.IO;
using System.Linq;
using Engine;
using Engine.Tests.Content;
using Xunit;

namespace Engine.Tests.Audio;

public class MusicRecipeTests
{
    /// <summary>A one-bar loop at 240 bpm (1 s) with a bell that rings past the loop's end, in two layers.</summary>
    private const string LOOP = """
        {"kind": "asset", "type": "MusicRecipe", "tempo": 240, "key": "D", "mode": "MinorPentatonic", "stepsPerBeat": 2,
         "sampleRate": 16000, "layers": ["calm", "drive"],
         "instruments": [{"name": "bell", "shape": "Bell", "decay": 1.5}, {"name": "drum", "shape": "Drum", "octave": 2, "decay": 0.3},
                         {"name": "flute", "shape": "Flute", "octave": 5}, {"name": "koto", "shape": "Pluck"}, {"name": "hat", "shape": "Shaker", "decay": 0.05}],
         "patterns": [{"name": "a", "instrument": "bell", "layer": "calm", "notes": ". . . . . . . 4!"},
                      {"name": "b", "instrument": "koto", "layer": "calm", "notes": "0 2 . 3"},
                      {"name": "c", "instrument": "drum", "layer": "drive", "notes": "0! . 0 ."},
                      {"name": "d", "instrument": "flute", "layer": "drive", "notes": "0 - - - 2 - 1 -"},
                      {"name": "e", "instrument": "hat", "layer": "drive", "notes": ". 0"}],
         "sections": [{"name": "all", "bars": 1, "patterns": ["a", "b", "c", "d", "e"]}]}
        """;

    /// <summary>
    /// The file is written before the load, and the resource path leaves out the .json ending.
    /// </summary>
    private static MusicRecipe Load(ContentFolder folder, string name = "Theme", string text = LOOP)
    {
        folder.Write($"Sounds/Musics/{name}.json", text);
        return Resources.Load<MusicRecipe>($"Sounds/Musics/{name}")!;
    }

    /// <summary>
    /// Steps are counted from zero, so in "0 x" the bad token is step 1. A lone '-' holds the note
    /// before it and a rest ends that note, which is why "0 . -" is refused while "-3" is read as a
    /// degree.
    /// </summary>
    [Theory]
    [InlineData("0 2 - . -3 4!", null)]
    [InlineData("- 0", "holds '-' with no note before it")]
    [InlineData("0 . -", "holds '-' with no note before it")]
    [InlineData("0 x", "step 1 'x' is not a degree")]
    [InlineData("0 41", "step 1 '41' is not a degree")]
    public void PatternTokensAreReadOrRefusedWithTheirStep(string notes, string? fault)
    {
        // Parse returns null on success and the fault's text otherwise, so null is the passing
        // result here.
        string? got = MusicSynthesizer.Parse(notes, out MusicSynthesizer.Step[] steps);
        if (fault is null)
        {
            Assert.Null(got);
            Assert.Equal(6, steps.Length);
            Assert.Equal(new MusicSynthesizer.Step(MusicSynthesizer.StepKind.Note, -3, false), steps[4]);
            Assert.True(steps[5].accent);
        }
        else Assert.Contains(fault, got, StringComparison.Ordinal);
    }

    [Fact]
    public void APieceLoadsAsATrackAndAClipAndRendersNothingUntilPrepared()
    {
        using var folder = new ContentFolder();
        folder.Write("Sounds/Musics/Theme.json", LOOP);

        MusicTrack track = Resources.Load<MusicTrack>("Sounds/Musics/Theme")!;
        AudioClip mix = Resources.Load<AudioClip>("Sounds/Musics/Theme")!;

        // Both types come from one file, and the clip has to be the track's own mix, not a second
        // one.
        Assert.Same(track.mixClip, mix);
        Assert.Equal(new[] { "calm", "drive" }, track.layers.ToArray());
        // Four beats at 240 bpm take 4 × 60 / 240 = 1 s, so one beat is 0.25 s.
        Assert.Equal(1f, track.length, 3);
        Assert.Equal(0.25f, track.beatSeconds, 4);
        Assert.Equal(1f, track.GetLayer(1).length, 3);
        // Checked after the lengths were read, so asking for a length must not start a rendering.
        Assert.False(track.isPrepared);
        Assert.False(track.isReady);
        Assert.Empty(folder.errors);
    }

    [Fact]
    public void LayersShareOneLengthAddUpToTheMixAndLoopWithoutASeam()
    {
        using var folder = new ContentFolder();
        MusicRecipe recipe = Load(folder);
        float[][] layers = recipe.Render();
        MusicTrack track = recipe.ToTrack();
        float[] mix = track.mixClip.sampleData.ToArray();

        // One second at 16000 samples a second, for both layers, although the bell rings for
        // longer.
        Assert.All(layers, l => Assert.Equal(16000, l.Length));
        // Every 97th sample is compared, 165 in all, which keeps the check quick while still
        // covering the whole loop.
        for (int i = 0; i < mix.Length; i += 97) Assert.Equal(layers[0][i] + layers[1][i], mix[i], 5);
        // A second rendering has to match the first sample for sample; the cache relies on a
        // recipe always giving the same sound.
        Assert.Equal(recipe.Render()[1], layers[1]);

        // The bell struck on the last step rings on over the start: the loop point is no bigger a step than any other.
        double maxStep = 0;
        // The largest jump between neighbouring samples is the measure for the jump from the last
        // sample back to the first.
        for (int i = 1; i < mix.Length; i++) maxStep = Math.Max(maxStep, Math.Abs(mix[i] - mix[i - 1]));
        Assert.True(Math.Abs(mix[0]) > 1e-3, "the ring-out of the last note should be heard at the start");
        Assert.True(Math.Abs(mix[0] - mix[^1]) <= maxStep);

        SoundAnalysis.Figures f = SoundAnalysis.Measure(mix, 16000);
        Assert.True(f.peak <= MusicRecipe.PEAK_CEILING + 1e-4, $"peak {f.peak}");
        Assert.True(Math.Abs(f.dc) < 1e-4, $"dc {f.dc}");
        // The last argument is a tolerance: the loudness may miss its target by 0.5 either way.
        Assert.Equal(MusicRecipe.TARGET_LOUDNESS, f.loudness, 0.5);
    }

    [Fact]
    public void AStingStartsAndEndsOnSilenceAfterItsTail()
    {
        using var folder = new ContentFolder();
        // The swap adds two settings after the tempo. Without them the piece would stay a loop of
        // 16000 samples.
        MusicRecipe sting = Load(folder, "Sting", LOOP.Replace("\"tempo\": 240,", "\"tempo\": 240, \"loop\": false, \"tail\": 0.5,"));
        float[] mix = sting.ToTrack().mixClip.sampleData.ToArray();

        Assert.False(sting.ToTrack().loop);
        // One second of music and half a second of tail: 1.5 × 16000 = 24000.
        Assert.Equal(24000, mix.Length);
        // Exactly zero, because a piece that does not loop has no ring-out folded back onto its
        // start.
        Assert.Equal(0f, mix[0]);
        Assert.True(Math.Abs(mix[^1]) < 1e-3);
    }

    [Theory]
    [InlineData("\"instrument\": \"koto\"", "\"instrument\": \"harp\"", "patterns[1].instrument", "not one of the piece's instruments")]
    [InlineData("\"layer\": \"drive\", \"notes\": \"0! . 0 .\"", "\"layer\": \"loud\", \"notes\": \"0! . 0 .\"", "patterns[2].layer", "not one of the piece's layers")]
    [InlineData("\"notes\": \"0 2 . 3\"", "\"notes\": \"0 2 . three\"", "patterns[1].notes", "'three' is not a degree")]
    [InlineData("\"patterns\": [\"a\", \"b\"", "\"patterns\": [\"a\", \"z\"", "sections[0].patterns[1]", "not one of the piece's patterns")]
    [InlineData("\"tempo\": 240", "\"tempo\": 1000", "tempo", "outside 40")]
    [InlineData("\"key\": \"D\"", "\"key\": \"H\"", "key", "not a note name")]
    // Too long: 64 bars at 40 bpm.
    [InlineData("\"tempo\": 240", "\"tempo\": 40", "sections", "more than the 64 s")]
    public void ADamagedOrTooLongRecipeIsRejectedWithItsFileAndJsonPath(string from, string to, string path, string message)
    {
        using var folder = new ContentFolder();
        string text = LOOP.Replace(from, to);
        // At 40 bpm a bar lasts 6 s, so one bar would still be allowed; 64 bars make 384 s.
        if (path == "sections") text = text.Replace("\"bars\": 1", "\"bars\": 64");
        // Guards the test itself: if LOOP is edited and the swap no longer finds its text, this
        // fails instead of checking an undamaged recipe.
        Assert.NotEqual(LOOP, text);
        folder.Write("Sounds/Musics/Broken.json", text);

        ContentReport report = ContentCheck.Check(folder.root);

        ContentFault fault = Assert.Single(report.faults, f => f.resourcePath == "Sounds/Musics/Broken" && f.jsonPath.EndsWith(path, StringComparison.Ordinal));
        Assert.Contains(message, fault.message, StringComparison.Ordinal);
    }

    [Fact]
    public void ATooHeavyRecipeIsRejected()
    {
        using var folder = new ContentFolder();
        // Five patterns of sixteenth notes over 64 bars at a fast tempo: more steps than a piece may have.
        string text = LOOP.Replace("\"stepsPerBeat\": 2", "\"stepsPerBeat\": 8").Replace("\"bars\": 1", "\"bars\": 64");
        // 4 beats × 8 steps × 64 bars × 5 patterns gives 10240 steps. At 240 bpm the piece lasts
        // exactly 64 s, which is not over the length limit, so the step count is what gets it
        // refused.
        folder.Write("Sounds/Musics/Heavy.json", text);

        ContentReport report = ContentCheck.Check(folder.root);

        Assert.Contains(report.faults, f => f.resourcePath == "Sounds/Musics/Heavy" && f.message.Contains("steps in all", StringComparison.Ordinal));
    }

    [Fact]
    public void AtRunTimeABrokenPieceIsASilentTrackWithOneLogLine()
    {
        using var folder = new ContentFolder();
        // Built in code, so no file loading has checked the tempo before ToTrack sees it.
        var recipe = new MusicRecipe { name = "Broken", tempo = 2000 };

        MusicTrack track = recipe.ToTrack();
        track.Prepare();

        Assert.True(track.silent);
        Assert.True(track.isReady);
        Assert.All(track.mixClip.sampleData.ToArray(), v => Assert.Equal(0f, v));
        // One line only, although the track was made, prepared and read.
        string line = Assert.Single(folder.errors);
        Assert.Contains("[MUSIC] 'Broken' cannot be rendered: tempo", line, StringComparison.Ordinal);
        // Render throws for the same recipe that ToTrack turns into silence, so direct callers
        // have to expect the exception.
        Assert.Throws<ArgumentOutOfRangeException>(() => recipe.Render());
    }

    [Fact]
    public void ARenderingIsKeptInTheCacheByHashAndADamagedCacheIsMadeAgain()
    {
        using var folder = new ContentFolder();
        string data = Path.Combine(Path.GetTempPath(), "quorvel-music-cache-" + Guid.NewGuid().ToString("N"));
        // The data path is global, so the old value is kept for the finally block.
        string previous = Application.persistentDataPath;
        Application.persistentDataPath = data;
        try
        {
            MusicRecipe recipe = Load(folder);
            MusicTrack first = recipe.ToTrack();
            first.Prepare();
            float[] rendered = first.GetLayer(0).sampleData.ToArray();
            string file = Path.Combine(data, MusicTrack.CACHE_FOLDER, "music-" + first.hash + ".bin");
            Assert.True(File.Exists(file));

            // The same recipe elsewhere reads the file: proven by a file whose samples are not the rendering's.
            byte[] bytes = File.ReadAllBytes(file);
            // Bytes 16 to 19 hold the first sample of the first layer, as the read below shows.
            BitConverter.GetBytes(0.25f).CopyTo(bytes, 16);
            File.WriteAllBytes(file, bytes);
            // A copy is needed because the first recipe would hand back the track it already made
            // and never look at the file.
            MusicTrack again = new MusicRecipe().WithFieldsOf(recipe).ToTrack();
            Assert.Equal(first.hash, again.hash);
            again.Prepare();
            Assert.Equal(0.25f, again.GetLayer(0).sampleData[0]);

            // A cut-off file is made again from the recipe.
            File.WriteAllBytes(file, bytes[..100]);
            MusicTrack third = new MusicRecipe().WithFieldsOf(recipe).ToTrack();
            third.Prepare();
            // Equal to the rendering and not to the patched 0.25, so the samples were made anew.
            // The file must also be back at its full length.
            Assert.Equal(rendered, third.GetLayer(0).sampleData.ToArray());
            Assert.Equal(bytes.Length, new FileInfo(file).Length);

            // A changed setting has to change the hash, or the old sound would be read for the new
            // recipe.
            recipe.tempo = 200;
            Assert.NotEqual(first.hash, new MusicRecipe().WithFieldsOf(recipe).ToTrack().hash);
        }
        finally
        {
            // Restored before the delete, so a delete that throws cannot leave later tests with
            // this folder as their data path.
            Application.persistentDataPath = previous;
            Directory.Delete(data, recursive: true);
        }
    }
}
