using Morvane.Engine;

namespace Morvane;

/// <summary>
/// Plays the screens without a mouse. The arrows and Tab / Shift+Tab move a ring over the buttons of
/// the screen on top, in reading order; Enter or Space presses the one in the ring with a press and a
/// release at its centre, so a key press is exactly a click (sounds, analytics, touch lock and all).
/// Which buttons count is read off the screen each time, not listed anywhere: a button is in the
/// ring's reach when it is interactable and a press at its centre would reach it, which leaves out
/// what a dialog covers and what a list has scrolled out of view. A mouse move hides the ring; the
/// next key shows it again. Over a game the keys belong to the pieces instead.
/// </summary>
public sealed class FocusRing : Behaviour
{
    /// <summary>Canvas units between a button's edge and the ring around it.</summary>
    public const float Margin = 12f;

    /// <summary>The ring's picture; the scene builds it on an overlay drawn above every screen.</summary>
    public Image? ring;

    private readonly List<Button> _buttons = new();
    private readonly List<Button> _candidates = new();
    private readonly List<ReadingOrder.Item> _order = new();
    private Button? _focused;
    private Button? _pressing;
    private bool _shown;
    // where the ring was on each screen, so closing a dialog puts it back on the button that opened it
    private readonly Dictionary<GameObject, Button> _remembered = new();

    static FocusRing() => CopyListsOf<ReadingOrder.Item>();

    /// <summary>The button the ring is on, when the ring shows.</summary>
    public Button? focused => ring is { enabled: true } && _focused.IsAlive() ? _focused : null;

    /// <summary>The buttons the ring can reach now, in the order Tab visits them.</summary>
    public IReadOnlyList<Button> reachable
    {
        get
        {
            Collect();
            return _buttons;
        }
    }

    protected override void Update()
    {
        var input = gameObject.world.input;
        // the release of a key press goes one frame after its press, as a quick click's would
        if (_pressing != null)
        {
            input.PointerUp(ScreenCentre(_pressing));
            _pressing = null;
        }
        if (Input.mouseMoved) _shown = false;
        var keys = Input.keysDown;
        if (keys.Count == 0 || OverGame()) return;
        for (var i = 0; i < keys.Count; i++) Handle(keys[i]);
    }

    protected override void LateUpdate() => Place();

    protected override void OnDisable()
    {
        _shown = false;
        if (ring != null) ring.enabled = false;
    }

    private void Handle(KeyCode key)
    {
        switch (key)
        {
            case KeyCode.Tab: case KeyCode.RightArrow: Move(+1); break;
            case KeyCode.BackTab: case KeyCode.LeftArrow: Move(-1); break;
            case KeyCode.DownArrow: MoveRow(+1); break;
            case KeyCode.UpArrow: MoveRow(-1); break;
            case KeyCode.Return: case KeyCode.Space: Press(); break;
        }
    }

    /// <summary>Whether a game's own screen is on top: its keys belong to the pieces and the ring stays off.</summary>
    public static bool OverGame()
    {
        var ui = UIController.Instance;
        var top = ui.Peek();
        return (ui.gameScreen != null && top == ui.gameScreen.name)
            || (ui.gameScreen_Tutorial != null && top == ui.gameScreen_Tutorial.name && !TutorialCardUp());
    }

    // The tutorial's last card lies on the tutorial's own screen; once it is up no piece is left to
    // play, and its Continue must be reachable from the keys or a keyboard player is stuck there.
    private static bool TutorialCardUp()
        => Tutorial.GamePlayUI.HasInstance && Tutorial.GamePlayUI.Instance.tutorialCompletePopup is { activeInHierarchy: true };

    /// <summary>The first key after a mouse move only brings the ring back where it was, or to the first button.</summary>
    private bool Show(int direction)
    {
        Collect();
        if (_buttons.Count == 0) { _shown = false; return false; }
        var wasShown = _shown && _focused != null && _buttons.Contains(_focused);
        if (_focused == null || !_buttons.Contains(_focused)) _focused = direction >= 0 ? _buttons[0] : _buttons[^1];
        _shown = true;
        Remember();
        return wasShown;
    }

    private void Move(int step)
    {
        if (!Show(step)) return;
        var i = _buttons.IndexOf(_focused!);
        _focused = _buttons[((i + step) % _buttons.Count + _buttons.Count) % _buttons.Count];
        Remember();
    }

    private void Remember()
    {
        if (_focused != null && TopScreen() is { } screen) _remembered[screen] = _focused;
    }

    /// <summary>Up and down go to the nearest row above or below, to the button closest across.</summary>
    private void MoveRow(int step)
    {
        if (!Show(step)) return;
        var at = _order.FindIndex(o => ReferenceEquals(o.tag, _focused));
        if (at < 0) return;
        var next = ReadingOrder.NearestInNextRow(_order, at, step);
        if (next >= 0) _focused = (Button)_order[next].tag;
        Remember();
    }

    private static bool OnScreen(Button? b, GameObject screen)
        => b is { isActiveAndEnabled: true } && b.transform.IsChildOf(screen.transform);

    private void Press()
    {
        if (!Show(+1) || _pressing != null || _focused == null) return;
        _pressing = _focused;
        gameObject.world.input.PointerDown(ScreenCentre(_focused));
    }

    /// <summary>The interactable buttons of the top screen that a press at their centre would reach, in reading order.</summary>
    private void Collect()
    {
        _buttons.Clear();
        _order.Clear();
        var screen = TopScreen();
        var events = EventSystem.current;
        if (screen == null || events == null) return;
        _candidates.Clear();
        screen.CollectInChildren(_candidates, includeInactive: false);
        foreach (var b in _candidates)
        {
            if (!b.isActiveAndEnabled || !b.IsInteractable() || !Reaches(events, b)) continue;
            _order.Add(new ReadingOrder.Item(WorldRect(b), b));
        }
        ReadingOrder.Sort(_order);
        foreach (var o in _order) _buttons.Add((Button)o.tag);
    }

    private static GameObject? TopScreen()
    {
        var ui = UIController.Instance;
        var name = ui.Peek();
        if (name.Length == 0) return null;
        var screen = GameObject.Find(name);
        // a screen playing its close animation is on its way out: nothing on it is pressed any more
        return screen is { activeInHierarchy: true } && !ui.closingScreens.Contains(screen) ? screen : null;
    }

    private bool Reaches(EventSystem events, Button b)
    {
        var hit = events.RaycastTopmost(ScreenCentre(b)).gameObject;
        for (var t = hit?.transform; t != null; t = t.parentOrNull)
            if (ReferenceEquals(t.gameObject, b.gameObject)) return true;
        return false;
    }

    private Vector2 ScreenCentre(Button b)
    {
        var r = WorldRect(b);
        var s = gameObject.world.camera.WorldToScreenPoint(new Vector3(r.center.x, r.center.y, 0));
        return new Vector2(s.x, s.y);
    }

    private static Rect WorldRect(Component c)
    {
        if (c.transform is not RectTransform rt) return new Rect(c.transform.position.x, c.transform.position.y, 0, 0);
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        float xMin = MathF.Min(corners[0].x, corners[2].x), xMax = MathF.Max(corners[0].x, corners[2].x);
        float yMin = MathF.Min(corners[0].y, corners[2].y), yMax = MathF.Max(corners[0].y, corners[2].y);
        return new Rect(xMin, yMin, xMax - xMin, yMax - yMin);
    }

    /// <summary>Keeps the ring around its button while it moves (a screen sliding in, a button bouncing).</summary>
    private void Place()
    {
        if (ring == null) return;
        var screen = _shown && !OverGame() ? TopScreen() : null;
        if (screen != null && !OnScreen(_focused, screen))
        {
            // another screen came to the top: the ring goes where it last was there, else to its first button
            Collect();
            _focused = _remembered.TryGetValue(screen, out var last) && _buttons.Contains(last) ? last
                : _buttons.Count > 0 ? _buttons[0] : null;
        }
        var target = screen != null && OnScreen(_focused, screen) ? _focused : null;
        if (target == null)
        {
            if (ring.enabled) ring.enabled = false;
            return;
        }
        var r = WorldRect(target!);
        var rt = ring.rectTransform;
        var scale = rt.parentOrNull?.lossyScale.x is > 0 and var s ? s : 1f / Canvas.UnitsPerWorldUnit;
        var size = new Vector2(r.width / scale + 2 * Margin, r.height / scale + 2 * Margin);
        if (rt.sizeDelta != size) rt.sizeDelta = size;
        var centre = new Vector3(r.center.x, r.center.y, 0);
        if (rt.position != centre) rt.position = centre;
        if (!ring.enabled) ring.enabled = true;
    }
}
