using Morvane.Engine;

namespace Morvane.Bot;

/// <summary>
/// Plays the pieces from the keyboard (and the pad, which the host turns into keys) by driving the
/// pointer as the bot does: 1, 2, 3 or Tab press on a slot's piece and carry it over the middle of the
/// board, the arrows carry it one cell at a time (the piece previews its landing and lines as in any
/// drag), Enter or Space lets go, Escape or Backspace carries it back to its slot first, and R in a
/// turning mode lets it go in its slot, taps it and picks it up again. Everything a piece does (rules,
/// sounds, analytics, saves) is what it does under a mouse, because it is the same pointer.
/// </summary>
public sealed class KeyboardPlay : Behaviour
{
    private enum StepKind { Down, Move, Up, Wait, Then }

    /// <summary>A pointer step at a world point, or (for a move over the board) at the cell the held piece's first cell goes to.</summary>
    private readonly record struct Step(StepKind kind, Vector3 at = default, float seconds = 0f, Action? then = null, (int row, int column)? cell = null);

    private const float LiftSeconds = 0.08f;
    private const float SlideHomeSeconds = 0.3f;

    private readonly Queue<Step> _script = new();
    private float _waitUntil;
    private int _busy; // steps still queued that wait or act: keys are not taken meanwhile

    private IBoard? _board;
    private int _slot = -1;
    private BlockShape? _piece;
    private (int dx, int dy)[] _cells = [];
    private Vector3 _firstCellOffset;
    private Vector3 _home;
    private Vector3 _pointer;
    private float _lift;
    private float _pressedAt;
    private int _pressFrame;
    private int _lastSlot;
    private BlockShape? _released;
    private float _releasedAt;
    private int _sentFrame; // the frame that handed the last pointer event over; the next one sees it done

    /// <summary>The slot whose piece the keys hold, or -1.</summary>
    public int heldSlot => _slot;
    /// <summary>The piece the keys hold, or null.</summary>
    public BlockShape? heldPiece => _slot >= 0 && _piece.IsAlive() ? _piece : null;
    /// <summary>The board cell under the held piece's first cell.</summary>
    public int row { get; private set; }
    public int column { get; private set; }
    /// <summary>The held piece's cells as steps from its first cell (dy grows downwards).</summary>
    public IReadOnlyList<(int dx, int dy)> cells => _cells;
    /// <summary>Whether a piece is up in the air under the keys, every step to get it there done.</summary>
    public bool lifted => _slot >= 0 && _script.Count == 0 && Time.frameCount > _sentFrame && _piece.IsAlive() && _piece!.shouldDrag;
    /// <summary>Whether the keys are between steps of a pick-up, a turn or a return, and take no key now.</summary>
    public bool busy => _busy > 0;
    public override string ToString() => $"slot {_slot} released {_released?.name} at {_releasedAt} now {Time.time} script {_script.Count} busy {_busy}";

    protected override void Update()
    {
        var hasPlay = PieceRoute.TryGetPlay(out var board, out var supply, out var settings, out _);
        if (_slot >= 0 && (!hasPlay || Lost())) Abandon();
        // keys reach the pieces only while the game itself is on top (not its pause or end screens)
        if (hasPlay && _busy == 0 && FocusRing.OverGame())
        {
            _board = board;
            if (_slot >= 0 && Input.GetBackKeyDown()) ReturnToSlot(settings);
            var keys = Input.keysDown;
            for (var i = 0; i < keys.Count && _busy == 0; i++) Handle(keys[i], board, supply, settings);
        }
        // after the keys, so a key's step goes out in its own frame; a release is never among the
        // first steps a key queues, so the back key's frame still sees the pointer held
        RunScript();
    }

    private void Handle(KeyCode key, IBoard board, BlockShapesController supply, GameModeSettings settings)
    {
        switch (key)
        {
            case KeyCode.Alpha1: case KeyCode.Alpha2: case KeyCode.Alpha3:
                Pick(key - KeyCode.Alpha1, board, supply, settings);
                break;
            case KeyCode.Tab: Pick(NextSlot(supply, +1), board, supply, settings); break;
            case KeyCode.BackTab: Pick(NextSlot(supply, -1), board, supply, settings); break;
            case KeyCode.UpArrow: Nudge(0, -1, board); break;
            case KeyCode.DownArrow: Nudge(0, +1, board); break;
            case KeyCode.LeftArrow: Nudge(-1, 0, board); break;
            case KeyCode.RightArrow: Nudge(+1, 0, board); break;
            case KeyCode.Return: case KeyCode.Space:
                if (_slot >= 0) Drop(settings);
                else Pick(NextSlot(supply, +1), board, supply, settings);
                break;
            case KeyCode.Backspace: if (_slot >= 0) ReturnToSlot(settings); break;
            case KeyCode.R: if (settings.allowRotation) Turn(board, supply, settings); break;
        }
    }

    /// <summary>The next slot after the held (or last held) one that has a piece, going round; -1 when all are empty.</summary>
    private int NextSlot(BlockShapesController supply, int step)
    {
        var count = supply.allShapeContainers.Count;
        var from = _slot >= 0 ? _slot : step > 0 ? _lastSlot - 1 : _lastSlot + 1;
        for (var i = 1; i <= count; i++)
        {
            var slot = ((from + step * i) % count + count) % count;
            if (supply.allShapeContainers[slot].Piece != null) return slot;
        }
        return -1;
    }

    private void Pick(int slot, IBoard board, BlockShapesController supply, GameModeSettings settings)
    {
        if (slot < 0 || slot >= supply.allShapeContainers.Count || slot == _slot) return;
        // while touches are locked a click does nothing, and so does the key
        if (EventSystem.current is not { enabled: true }) return;
        if (supply.allShapeContainers[slot].Piece is not { } piece || !PieceRoute.AtRest(piece, settings) || piece.activeBlocks.Count == 0) return;
        // a piece let go a moment ago is still sliding home, and would slide on under a pointer that holds still
        if (ReferenceEquals(piece, _released) && Time.time < _releasedAt + SlideHomeSeconds) return;
        if (_slot >= 0) ReturnToSlot(settings);
        var pickUp = () => PickUp(piece, board, supply, settings);
        if (_busy > 0) Then(pickUp);
        else pickUp();
    }

    /// <summary>A press on the piece, then one move that lifts it onto the cells nearest the board's middle.</summary>
    private void PickUp(BlockShape piece, IBoard board, BlockShapesController supply, GameModeSettings settings, (int row, int column)? near = null)
    {
        // found by the piece, not the slot: the tray may have moved it since the key was pressed
        var slot = supply.allShapeContainers.FindIndex(c => ReferenceEquals(c.Piece, piece));
        if (slot < 0 || piece.activeBlocks.Count == 0) return;
        if (PieceRoute.PressPoint(gameObject.world, piece) is not { } press) return;
        _slot = _lastSlot = slot;
        _piece = piece;
        _cells = PieceRoute.GridCells(piece, PieceRoute.CellStep(settings));
        _firstCellOffset = PieceRoute.FirstCellOffset(piece);
        _home = press;
        int minX = 0, maxX = 0, minY = 0, maxY = 0;
        foreach (var (dx, dy) in _cells)
        {
            minX = Math.Min(minX, dx); maxX = Math.Max(maxX, dx);
            minY = Math.Min(minY, dy); maxY = Math.Max(maxY, dy);
        }
        var n = board.allRows.Count;
        var (r, c) = near ?? ((n - (maxY - minY + 1)) / 2 - minY, (n - (maxX - minX + 1)) / 2 - minX);
        (row, column) = Clamp(r, c, n);
        _pointer = PointerAt(board, settings);
        _lift = settings.shapeDragPositionOffset;
        Enqueue(new Step(StepKind.Down, _home));
        // the press starts the piece's short lift towards the pointer; carried off before it ends, the
        // piece would finish that lift back over its slot
        Enqueue(new Step(StepKind.Wait, seconds: LiftSeconds));
        MoveOverBoard();
    }

    /// <summary>Two moves onto the held piece's cell: the piece shows its cells on the first and its lines on the second.</summary>
    private void MoveOverBoard()
    {
        Enqueue(new Step(StepKind.Move, _pointer, cell: (row, column)));
        Enqueue(new Step(StepKind.Move, _pointer, seconds: 1f, cell: (row, column)));
    }

    private (int row, int column) Clamp(int r, int c, int n)
    {
        foreach (var (dx, dy) in _cells)
        {
            r = Math.Clamp(r, -dy, n - 1 - dy);
            c = Math.Clamp(c, -dx, n - 1 - dx);
        }
        return (r, c);
    }

    private Vector3 PointerAt(IBoard board, GameModeSettings settings)
        => PieceRoute.PointerFor(board.allRows[row][column].transform.position, _firstCellOffset, settings.shapeDragPositionOffset);

    private void Nudge(int dx, int dy, IBoard board)
    {
        if (_slot < 0 || !PieceRoute.TryGetPlay(out _, out _, out var settings, out _)) return;
        var (r, c) = Clamp(row + dy, column + dx, board.allRows.Count);
        if ((r, c) == (row, column)) return;
        (row, column) = (r, c);
        _pointer = PointerAt(board, settings);
        MoveOverBoard();
    }

    /// <summary>
    /// Lets go where the piece is. In a turning mode a release soon after the press is a tap, so the
    /// release waits until the press is long enough to be a drag.
    /// </summary>
    private void Drop(GameModeSettings settings)
    {
        if (settings.allowRotation) WaitPastTap();
        Enqueue(new Step(StepKind.Up, _pointer));
        Forget();
    }

    private void ReturnToSlot(GameModeSettings settings)
    {
        _pointer = _home;
        Enqueue(new Step(StepKind.Move, _home));
        if (settings.allowRotation) WaitPastTap();
        Enqueue(new Step(StepKind.Up, _home));
        Forget();
    }

    /// <summary>Let go in the slot, tap the piece there to turn it, and pick it up again on the same cell.</summary>
    private void Turn(IBoard board, BlockShapesController supply, GameModeSettings settings)
    {
        var slot = _slot >= 0 ? _slot : _lastSlot;
        if (slot >= supply.allShapeContainers.Count || supply.allShapeContainers[slot].Piece is not { } piece) return;
        var near = _slot >= 0 ? (row, column) : ((int, int)?)null;
        var lifted = _slot >= 0;
        if (lifted) ReturnToSlot(settings);
        Enqueue(new Step(StepKind.Wait, seconds: 0.35f)); // the piece slides home
        Then(() =>
        {
            if (!piece.IsAlive() || PieceRoute.PressPoint(gameObject.world, piece) is not { } tap) return;
            Enqueue(new Step(StepKind.Down, tap));
            Enqueue(new Step(StepKind.Up, tap));
        });
        Enqueue(new Step(StepKind.Wait, seconds: 0.5f)); // the turn, then the slide back to rest
        _lastSlot = slot;
        if (lifted) Then(() => PickUp(piece, board, supply, settings, near));
    }

    private void WaitPastTap()
    {
        var left = _pressedAt + BlockShape.TapSeconds + 0.02f - Time.time;
        // the press may still be queued: it happens no earlier than the next frame
        if (_pressFrame >= Time.frameCount || left > 0) Enqueue(new Step(StepKind.Wait, seconds: MathF.Max(left, BlockShape.TapSeconds + 0.02f)));
    }

    private void Forget()
    {
        // until its release goes out and it has slid home, the piece is not picked again
        _released = _piece;
        _releasedAt = float.PositiveInfinity;
        _slot = -1;
        _piece = null;
    }

    private void Then(Action action) => Enqueue(new Step(StepKind.Then, then: action));

    private void Enqueue(Step step)
    {
        if (step.kind is StepKind.Wait or StepKind.Then) _busy++;
        if (step.kind == StepKind.Down) { _pressedAt = Time.time; _pressFrame = Time.frameCount; }
        _script.Enqueue(step);
    }

    /// <summary>One pointer event a frame, as a hand would give them; waits hold the rest back.</summary>
    private void RunScript()
    {
        while (_script.Count > 0 && Time.time >= _waitUntil)
        {
            var step = _script.Dequeue();
            var input = gameObject.world.input;
            switch (step.kind)
            {
                case StepKind.Wait:
                    _busy--;
                    _waitUntil = Time.time + step.seconds;
                    continue;
                case StepKind.Then:
                    _busy--;
                    step.then!();
                    continue;
                case StepKind.Down:
                    _pressedAt = Time.time;
                    input.PointerDown(PieceRoute.ToScreen(gameObject.world, step.at));
                    break;
                case StepKind.Move:
                    var at = step.at;
                    // measured again as it goes out: a piece that was still turning or growing when the
                    // move was planned lands where it is now, not where it was
                    if (step.cell is { } cell && _piece is { shouldDrag: true } p && _board is { } b && p.activeBlocks.Count > 0)
                    {
                        _firstCellOffset = PieceRoute.FirstCellOffset(p);
                        at = _pointer = PieceRoute.PointerFor(b.allRows[cell.row][cell.column].transform.position, _firstCellOffset, _lift);
                    }
                    var screen = PieceRoute.ToScreen(gameObject.world, at);
                    // a second move a pixel off: a piece lights the lines it completes one drag step after its cells
                    if (step.seconds > 0) screen = new Vector2(screen.x, screen.y + 1f);
                    input.PointerMove(screen);
                    break;
                case StepKind.Up:
                    _releasedAt = Time.time;
                    input.PointerUp(PieceRoute.ToScreen(gameObject.world, step.at)); break;
            }
            _sentFrame = Time.frameCount;
            return;
        }
    }

    /// <summary>The held piece was placed, taken away or let go by a touch lock (the game was lost meanwhile).</summary>
    private bool Lost()
    {
        if (_script.Count > 0 || Time.frameCount <= _pressFrame + 2) return false;
        return !_piece.IsAlive() || !_piece!.shouldDrag;
    }

    /// <summary>Gives the pointer back: a press the event system dropped still needs its release, or the queue thinks it is held.</summary>
    private void Abandon()
    {
        _script.Clear();
        _busy = 0;
        if (Input.pointerHeld) gameObject.world.input.PointerUp(PieceRoute.ToScreen(gameObject.world, _pointer));
        Forget();
        _releasedAt = Time.time;
    }
}
