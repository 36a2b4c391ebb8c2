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

        Assert.Equal(["Coin", "Jumping"], clips.Select(c => c.name).OrderBy(n => n, StringComparer.Ordinal));
        AudioClip coin = clips.Single(c => c.name == "Coin");
        Assert.Equal(0.28f, coin.length, 3);
        Assert.Same(coin, Resources.Load<AudioClip>("Sounds/Effects/Coin"));
        Assert.Equal(Resources.Load<SoundRecipe>("Sounds/Effects/Coin")!.Render(), coin.sampleData.ToArray());
        Assert.Empty(folder.errors);
    }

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
}
