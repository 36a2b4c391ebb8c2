using System;
using Object = Engine.Object;
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Quorvel.App.Autoplay;

/// <summary>
/// What the bot sees: the screen that is shown, its buttons and where they are on the screen, the sign buttons
/// and whether they are lit, and the enemies of the wave with their distance and bearing from the ninja. It only
/// reads what a player could read off the window; it never changes anything.
/// </summary>
internal sealed class BotEyes
{
    private readonly List<Enemy> _enemies = new();
    private readonly List<ActionHands> _signs = new();

    public Game? game { get; private set; }

    private Player? _player;

    /// <summary>Finds the game again when a scene loaded or the old one went away.</summary>
    public bool Refresh()
    {
        if (!Object.Alive(game)) game = Object.FindObjectOfType<Game>(includeInactive: true);
        return Object.Alive(game);
    }

    /// <summary>True when <paramref name="menu"/> is on screen.</summary>
    public static bool Shows([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] AMenu? menu) => Object.Alive(menu) && menu.gameObject.activeInHierarchy;

    /// <summary>
    /// The centre of <paramref name="button"/> in screen pixels, when it is shown and can be pressed. The bot knows
    /// the screens as a player knows them (the big play button, the next button ...): it reads the screens' button
    /// fields, so renaming one breaks the build instead of blinding the bot.
    /// </summary>
    public static bool TryButton(Button? button, out Vector2 screen)
    {
        screen = default;
        if (!Object.Alive(button) || !button.gameObject.activeInHierarchy || !button.interactable) return false;
        return TryCentre(button.transform, out screen);
    }

    /// <summary>The centre of an interface element in screen pixels.</summary>
    public static bool TryCentre(Transform t, out Vector2 screen)
    {
        screen = default;
        if (t is not RectTransform rt) return false;
        Rect r = rt.GetCanvasRect();
        if (r.width <= 0f || r.height <= 0f) return false;
        Canvas? canvas = rt.GetComponentInParent<Canvas>();
        screen = Object.Alive(canvas) ? canvas.CanvasToScreenPoint(r.center) : Screen.CanvasToScreenPoint(r.center);
        return screen.X >= 0 && screen.Y >= 0 && screen.X <= Screen.width && screen.Y <= Screen.height;
    }

    /// <summary>The sign buttons on the panel that is shown, in panel order (the order of the keys 1 to 4).</summary>
    public IReadOnlyList<ActionHands> Signs()
    {
        _signs.Clear();
        MenuGame? hud = Object.Alive(game) ? game.menuGame : null;
        if (!Shows(hud)) return _signs;
        GameObject? ultimate = hud.iPanelUltimate;
        Transform? panel = Object.Alive(ultimate) && ultimate.activeInHierarchy ? ultimate.transform : hud.ActionsPanel;
        if (!Object.Alive(panel)) return _signs;
        foreach (ActionHands sign in panel.GetComponentsInChildren<ActionHands>())
        {
            if (sign.gameObject.activeInHierarchy) _signs.Add(sign);
        }
        return _signs;
    }

    /// <summary>A sign is lit (white) when it can be tapped, grey once used or while the panel is locked.</summary>
    public static bool IsLit(ActionHands sign)
    {
        Image? image = sign.GetComponent<Image>();
        if (!Object.Alive(image) || !image.enabled) image = sign.transform.childCount > 0 ? sign.transform.GetChild(0).GetComponent<Image>() : null;
        return Object.Alive(image) && image.color.r > 0.75f;
    }

    /// <summary>The ninja on screen.</summary>
    public Transform? Ninja()
    {
        // Found once and kept: the player lives as long as the scene, and a scene walk every frame is waste.
        if (!Object.Alive(_player)) _player = Object.FindObjectOfType<Player>();
        return Object.Alive(_player) && Object.Alive(_player.Character) ? _player.Character.transform : null;
    }

    /// <summary>The living enemies of the wave being fought, nearest first.</summary>
    public IReadOnlyList<Enemy> Enemies()
    {
        _enemies.Clear();
        Map? map = Object.Alive(game) ? game.map : null;
        Transform? ninja = Ninja();
        if (!Object.Alive(map) || !Object.Alive(ninja)) return _enemies;
        foreach (Enemy e in map.GetAllEnemiesOnStep())
        {
            if (Object.Alive(e) && e.isAlive) _enemies.Add(e);
        }
        Vector3 at = ninja.position;
        _enemies.Sort((a, b) => Vector3.DistanceSquared(a.transform.position, at).CompareTo(Vector3.DistanceSquared(b.transform.position, at)));
        return _enemies;
    }

    /// <summary>Signed angle in degrees from the ninja's facing to <paramref name="target"/>, about the up axis.</summary>
    public static float Bearing(Transform ninja, Vector3 target)
    {
        Vector3 to = target - ninja.position;
        Vector3 f = ninja.forward;
        float a = MathF.Atan2(to.X, to.Z) - MathF.Atan2(f.X, f.Z);
        a *= 180f / MathF.PI;
        while (a > 180f) a -= 360f;
        while (a < -180f) a += 360f;
        return a;
    }
}
