using Engine;
using Engine.Tests.Support;
using Xunit;

namespace Engine.Tests.Regression;

/// <summary>Stores a value when it is disabled or destroyed, as progress savers do.</summary>
public sealed class SaveOnTeardown : ScriptBehaviour
{
    public string key = "";

    protected override void OnDisable() => PlayerPrefs.SetInt(key + ".disabled", 1);
    protected override void OnDestroy() => PlayerPrefs.SetInt(key + ".destroyed", 1);
}

/// <summary>Preferences written during the quit sequence reach the disk.</summary>
public class DataRegressionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Preferences_SetDuringTheQuitTeardown_AreSaved(bool replacedByANewHost)
    {
        using var folder = new TempFolder();
        var host = new HeadlessHost(folder.path);
        new GameObject("Saver").AddComponent<SaveOnTeardown>().key = "LEVEL";
        host.Step();
        if (replacedByANewHost)
        {
            using (new HeadlessHost()) { }
        }
        host.Dispose();
        var saved = new PreferenceStore(folder.path);
        Assert.Equal(1, saved.GetInt("LEVEL.disabled"));
        Assert.Equal(1, saved.GetInt("LEVEL.destroyed"));
    }
}
