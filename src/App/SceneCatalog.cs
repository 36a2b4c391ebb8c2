using Engine;
using Quorvel.App.Demo;

namespace Quorvel.App;

/// <summary>Opens the scene the command line asks for.</summary>
internal static class SceneCatalog
{
    public const string DEMO = "Scenes/Demo";

    /// <summary>Builds the named scene in the running loop; unknown names log a line and leave the scene empty.</summary>
    public static void Open(string? name)
    {
        if (name is null) return;
        switch (name)
        {
            case DEMO:
                DemoScene.Build();
                break;
            default:
                Debug.LogError($"[SCENE] NOT FOUND {name}");
                break;
        }
    }
}
