namespace Quorvel;

/// <summary>
/// Hands the sky back when a level that brings its own goes: the level's <see cref="SceneRenderSettings"/> lit the
/// scene while it stood, and a level after it without a sky of its own would otherwise play under it. The scene's
/// own sky (settings outside any level) comes back, unless the level built in its place (the next one, or the same
/// template rebuilt for a retry) brings a sky, or something else has changed the sky since.
/// </summary>
public class LevelSky : QVBehaviour
{
    protected override void OnDestroyNotQuitting()
    {
        SceneRenderSettings? own = GetComponent<SceneRenderSettings>();
        if (!Alive(own)) return;
        SceneRenderSettings? sceneSky = null;
        foreach (SceneRenderSettings s in FindObjectsOfType<SceneRenderSettings>())
        {
            if (s == own) continue;
            if (Alive(s.GetComponentInParent<Map>())) return;
            if (!Alive(sceneSky)) sceneSky = s;
        }
        if (Alive(sceneSky) && StillShown(own)) sceneSky.Apply();
    }

    private static bool StillShown(SceneRenderSettings s) =>
        RenderSettings.ambientSkyColor == s.ambientSkyColor && RenderSettings.fogColor == s.fogColor
        && RenderSettings.ambientGroundColor == s.ambientGroundColor && RenderSettings.fog == s.fog;
}
