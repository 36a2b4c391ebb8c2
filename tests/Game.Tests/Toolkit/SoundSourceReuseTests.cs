using Quorvel.Tests.Support;

namespace Quorvel.Tests.Toolkit;

/// <summary>
/// Every enemy cries under its own key: once the first sources have gone quiet, new keys play on them instead of
/// building a source each, and a source that went with a spatial parent is never handed out.
/// </summary>
public class SoundSourceReuseTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NewKeys_PlayOnSourcesThatWentQuiet_OnceTheTableWasSwept(bool spatial)
    {
        using World w = World.Create();
        w.Start();
        var made = new HashSet<AudioSource>();
        int plays = 0;
        for (int wave = 0; wave < 6; wave++)
        {
            var parent = new GameObject("Enemies");
            for (int e = 0; e < 40; e++)
            {
                string key = (wave * 100 + e).ToString(System.Globalization.CultureInfo.InvariantCulture);
                w.sound.PlayEffect("Coin", 1f, 1f, spatial ? parent.transform : null, 30f, false, key, 0.03f);
                AudioSource source = w.sound.GetEffectSource("Coin", key)!;
                Assert.True(source.isPlaying);
                made.Add(source);
                plays++;
            }
            Object.Destroy(parent);
            w.host.RunFor(2f);
        }

        // Spatial sources go with their parents; our own ones are reused after the first sweep.
        if (spatial) Assert.Equal(plays, made.Count);
        else Assert.InRange(made.Count, 40, 100);
        Assert.InRange(w.sound.transform.childCount, 0, 140);
    }
}
