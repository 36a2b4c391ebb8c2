namespace Quorvel;

/// <summary>
/// Arrows at the edge of the game view, one for each woken enemy of the wave that is out of view, pointing to it,
/// so the player knows which way to turn the ninja. Lives in the in-game screen and keeps its arrows in a pool.
/// </summary>
public class EnemyArrows : QVBehaviour
{
    /// <summary>Canvas units between an arrow's centre and the edge of the visible area.</summary>
    public const float EDGE_MARGIN = 80f;

    /// <summary>The arrow's look (pointing right), kept inactive and copied for each arrow shown.</summary>
    public RectTransform? arrow;
    /// <summary>Canvas units at the top that the HUD's bar covers: an enemy under it counts as out of view.</summary>
    public float topInset = 440f;
    /// <summary>Canvas units at the bottom that the sign panel covers.</summary>
    public float bottomInset = 720f;

    private readonly List<RectTransform> _pool = new();
    private readonly List<Enemy> _enemies = new();
    private RectTransform? _area;

    // ----- lifecycle ----------------------------------------------------------------------------

    protected override void Awake()
    {
        base.Awake();
        _area = GetComponent<RectTransform>();
        if (Alive(arrow)) arrow.gameObject.SetActive(false);
    }

    protected override void OnDisable() => HideFrom(0);

    /// <summary>After the frame's moves and turns, so the arrows match the picture drawn.</summary>
    protected override void LateUpdate()
    {
        Camera? view = Alive(cam) ? cam.qvCamera : null;
        Map? map = Alive(game) ? game.map : null;
        if (!Alive(view) || !Alive(map) || !Alive(_area) || !Alive(arrow) || !Alive(game) || game.state != Game.States.Playing)
        {
            HideFrom(0);
            return;
        }
        map.CollectEnemiesOnStep(_enemies);
        Rect area = _area.rect;
        int shown = 0;
        foreach (Enemy e in _enemies)
        {
            if (!Alive(e) || !e.isAlive || !e.isActive) continue;
            // The chest rather than the feet: an enemy whose feet are cut by the panel is still in view.
            Vector3 v = view.WorldToViewportPoint(e.transform.position + new Vector3(0f, 1f, 0f));
            if (!Place(v, area, out Vector2 at, out float degrees)) continue;
            RectTransform a = Take(shown++);
            a.anchoredPosition = at;
            a.localEulerAngles = new Vector3(0f, 0f, degrees);
        }
        HideFrom(shown);
    }

    // ----- helpers ------------------------------------------------------------------------------

    /// <summary>
    /// Where the arrow for a point at viewport <paramref name="v"/> goes: false when the point is in the visible
    /// area (between the insets); otherwise on the edge of that area, on the line from its centre towards the
    /// point (mirrored when the point is behind the camera), with the arrow's angle.
    /// </summary>
    public bool Place(Vector3 v, Rect area, out Vector2 at, out float degrees)
    {
        float w = area.width, h = area.height;
        float bottom = MathF.Min(bottomInset, h * 0.45f), top = h - MathF.Min(topInset, h * 0.45f);
        var p = new Vector2(v.X * w, v.Y * h);
        bool inView = v.Z > 0f && p.X >= 0f && p.X <= w && p.Y >= bottom && p.Y <= top;
        at = default;
        degrees = 0f;
        if (inView) return false;

        var centre = new Vector2(w * 0.5f, (bottom + top) * 0.5f);
        Vector2 d = p - centre;
        if (v.Z <= 0f) d = -d;
        if (d.LengthSquared() < 1e-6f) d = new Vector2(0f, -1f);
        float halfW = MathF.Max(1f, w * 0.5f - EDGE_MARGIN), halfH = MathF.Max(1f, (top - bottom) * 0.5f - EDGE_MARGIN);
        float t = MathF.Min(MathF.Abs(d.X) > 1e-6f ? halfW / MathF.Abs(d.X) : float.MaxValue,
            MathF.Abs(d.Y) > 1e-6f ? halfH / MathF.Abs(d.Y) : float.MaxValue);
        at = centre + d * t;
        degrees = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        return true;
    }

    private RectTransform Take(int index)
    {
        while (_pool.Count <= index)
        {
            RectTransform copy = Instantiate(arrow!, transform);
            copy.name = arrow!.name + _pool.Count;
            _pool.Add(copy);
        }
        RectTransform a = _pool[index];
        if (!a.gameObject.activeSelf) a.gameObject.SetActive(true);
        return a;
    }

    private void HideFrom(int index)
    {
        for (int i = index; i < _pool.Count; i++)
            if (Alive(_pool[i]) && _pool[i].gameObject.activeSelf) _pool[i].gameObject.SetActive(false);
    }
}
