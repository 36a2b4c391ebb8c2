using Engine;
using Quorvel.App.Demo;
using Quorvel.GameUtils;

namespace Quorvel.App;

/// <summary>
/// The content check's rules for what the launcher itself loads by name: the scene a run opens by default, the
/// demo scene with its click sound, and the configuration record that <c>--sample</c> is checked against. A file
/// that exists but loads as something else (a sound wrapped in an array is plain text) fails here, not at run time.
/// </summary>
public static class AppContentRules
{
    [ContentRule]
    public static void CheckLauncherResources(ContentReport report)
    {
        report.Require<SceneAsset>(LaunchOptions.DEFAULT_SCENE, "the launcher's default scene");
        report.Require<SceneAsset>(DemoMotion.SCENE, "--scene " + DemoMotion.SCENE);
        report.Require<AudioClip>(DemoMotion.CLICK, "the demo's button");
        report.Require<QVConfig>(StartupChecks.CONFIG_PATH, "the --sample check");
    }
}
