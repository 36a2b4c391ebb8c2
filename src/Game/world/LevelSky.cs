namespace Quorvel;

/// <summary>
/// Hands the sky back when a level that brings its own goes: the level's <see cref="SceneRenderSettings"/> lit the
/// scene while it stood, and a level after it without a sky of its own would otherwise play under it. The scene's
/// own sky (the first settings outside any level) comes back, unless a later level has brought its sky since.
/// </summary>
public class LevelSky : QVBehaviour
{
    protected override void OnDestroyNotQuitting()
    {
        SceneRenderSettings? own = GetComponent<SceneRenderSettings>();
        if (!Alive(own) || !StillShown(own)) return;
        foreach (SceneRenderSettings s in FindObjectsOfType<SceneRenderSettings>())
        {
            if (Alive(s.GetComponentInParent<Map>())) continue;
            s.Apply();
            return;
        }
    }

    private static bool StillShown(SceneRenderSettings s) =>
        RenderSettings.ambientSkyColor == s.ambientSkyColor && RenderSettings.fogColor == s.fogColor
        && RenderSettings.ambientGroundColor == s.ambientGroundColor && RenderSettings.fog == s.fog;
}
