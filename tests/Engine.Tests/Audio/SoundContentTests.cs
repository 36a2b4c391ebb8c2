/*
 * Checks that sound recipes written as JSON load as audio clips, and that bad ones are refused
 * with a useful message. Each test writes files to a temporary ContentFolder, loads them by path
 * without extension through Resources, and looks at the clip or at the folder's collected errors.
 * The same path can also be loaded as a SoundRecipe, whose Render gives the samples to expect.
 */
using System;
using System.Linq;
using Engine;
using Engine.Tests.Content;
using Xunit;

namespace Engine.Tests.Audio;

public class SoundContentTests
{
    [Fact]
    public void RecipesInTheEffectsFolderLoadAsClips()
    {
        using var folder = new ContentFolder();
        folder.Write("Sounds/Effects/Coin.json", """{"kind": "asset", "type": "SoundRecipe", "waveform": "Square", "startFrequency": 880, "arpeggioMultiplier": 1.5, "arpeggioTime": 0.05, "sustain": 0.08, "decay": 0.2}""");
        folder.Write("Sounds/Effects/Jumping.json", """{"kind": "asset", "type": "SoundRecipe", "waveform": "Sine", "startFrequency": 300, "slide": 1.5, "sustain": 0.1, "decay": 0.15}""");

        AudioClip[] clips = Resources.LoadAll<AudioClip>("Sounds/Effects");

        // Names are sorted first, so the test does not rely on the order in which files load.
        Assert.Equal(["Coin", "Jumping"], clips.Select(c => c.name).OrderBy(n => n, StringComparer.Ordinal));
        AudioClip coin = clips.Single(c => c.name == "Coin");
        // The length is sustain plus decay, 0.08 + 0.2; the arpeggio time adds nothing.
        Assert.Equal(0.28f, coin.length, 3);
        Assert.Same(coin, Resources.Load<AudioClip>("Sounds/Effects/Coin"));
        Assert.Equal(Resources.Load<SoundRecipe>("Sounds/Effects/Coin")!.Render(), coin.sampleData.ToArray());
        Assert.Empty(folder.errors);
    }

    /// <summary>
    /// The load gives null instead of throwing, and faults in several fields are reported from one
    /// attempt, not just the first found.
    /// </summary>
    [Fact]
    public void ARecipeThatCannotSoundIsReportedWithItsField()
    {
        using var folder = new ContentFolder();
        folder.Write("Sounds/Effects/Broken.json", """{"kind": "asset", "type": "SoundRecipe", "sustain": 0, "decay": -1, "sampleRate": 10}""");

        Assert.Null(Resources.Load<AudioClip>("Sounds/Effects/Broken"));

        string all = string.Join("\n", folder.errors);
        Assert.Contains("decay", all, StringComparison.Ordinal);
        Assert.Contains("sampleRate", all, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first argument is a piece of raw JSON put into the recipe. 1e39 and 1e300 are valid JSON
    /// numbers but beyond the range of a float. In the last case delay and sustain add up to 11.9
    /// s, which is too long in sum.
    /// </summary>
    [Theory]
    [InlineData("\"sustain\": 100000", "sustain")]
    [InlineData("\"sustain\": 1e39", "sustain")]
    [InlineData("\"startFrequency\": 1e300", "startFrequency")]
    [InlineData("\"volume\": 7", "volume")]
    [InlineData("\"lowPassCutoff\": -1", "lowPassCutoff")]
    [InlineData("\"layers\": [{\"decay\": 1e39}]", "layers")]
    [InlineData("\"layers\": [{\"delay\": 9.9, \"sustain\": 2}]", "more than")]
    public void ARecipeValueOutOfBoundsFailsItsFileNamingTheField(string field, string named)
    {
        using var folder = new ContentFolder();
        folder.Write("Sounds/Effects/Huge.json", "{\"kind\": \"asset\", \"type\": \"SoundRecipe\", " + field + "}");

        Assert.Null(Resources.Load<AudioClip>("Sounds/Effects/Huge"));

        string all = string.Join("\n", folder.errors);
        Assert.Contains("Sounds/Effects/Huge", all, StringComparison.Ordinal);
        Assert.Contains(named, all, StringComparison.Ordinal);
        // A huge length must be refused by its bounds, not by a failed attempt to allocate the
        // samples.
        Assert.DoesNotContain("memory", all, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void TheCatalogueLoadsBeforeItsSoundsAreRendered()
    {
        using var folder = new ContentFolder();
        folder.Write("Sounds/Effects/Long.json", """{"kind": "asset", "type": "SoundRecipe", "waveform": "Noise", "noiseBand": 1, "sustain": 9.5, "decay": 0.5}""");

        AudioClip clip = Resources.Load<AudioClip>("Sounds/Effects/Long")!;

        // The length is known at once; the samples arrive when first read, the same as a rendering made here.
        Assert.Equal(441000, clip.samples);
        Assert.Equal(10f, clip.length, 3);
        // Two separate renderings are compared, so the noise must come out the same each time for
        // one recipe.
        Assert.Equal(Resources.Load<SoundRecipe>("Sounds/Effects/Long")!.Render(), clip.sampleData.ToArray());
        Assert.Empty(folder.errors);
    }
}
