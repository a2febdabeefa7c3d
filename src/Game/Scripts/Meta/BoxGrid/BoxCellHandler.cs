using System.Numerics;
using Engine;

/// <summary>
/// The box grid's touch input. A press selects the slot under the finger; a drag of 10 px or more
/// carries a box's icon along; the release drops it onto the slot under the finger (a move to an empty
/// slot, or a merge of two equal boxes of level 1 to 4 into the next level, which opens the merge
/// popup), or, for a short tap within a second once the menu tour allows it, opens the box in the
/// reward roulette.
/// </summary>
public sealed class BoxCellHandler : Component
{
    public const float MOUSE_DELTA = 10f;
    public const float TAP_TIME_TO_OPEN_BOX = 1f;
    public const int HIGHEST_MERGE_LEVEL = 4;
    public const int STEP_TO_OPEN_BOXES = 2;

    public event Action? OnClickOnBox;
    public event Action? OnTapEnd;
    public event Action? OnMergeBoxes;
    public event Action? OnOpenBox;

    PlayerInventary _playerInventary = null!;
    MergedView _mergeView = null!;
    BoxRoulette _boxRoulette = null!;
    TutorialStepsHandler _tutorialStepsHandler = null!;

    BoxCell? _currentSelectedCell;
    Vector2 _beginTapPointerPosition;
    float _beginTapTime;
    InputEvent? _source;

    /// <summary>The slot pressed last, or none.</summary>
    public BoxCell? CurrentSelectedCell => _currentSelectedCell;

    protected override void Start()
    {
        _source = InputEvent.instance;
        if (!Alive(_source))
        {
            Log.Warning("The box grid found no pointer-event source; it will not hear the pointer.");
            _source = null;
            return;
        }
        _source!.OnStartTap += OnPointerDown;
        _source.OnDrag += OnPointerDrag;
        _source.OnEndTap += OnPointerUp;
    }

    protected override void OnDestroy()
    {
        if (_source == null) return;
        _source.OnStartTap -= OnPointerDown;
        _source.OnDrag -= OnPointerDrag;
        _source.OnEndTap -= OnPointerUp;
    }

    public void OnPointerDown(Vector3 position)
    {
        _beginTapPointerPosition = new Vector2(position.X, position.Y);
        _beginTapTime = Time.time;
        var cell = CellUnderPointer();
        if (TrySelectObject(cell)) OnClickOnBox?.Invoke();
    }

    public void OnPointerDrag(Vector3 position)
    {
        var cell = _currentSelectedCell;
        if (!Alive(cell) || cell!.BoxLevel == 0) return;
        if (DistanceFromPress(position) < MOUSE_DELTA) return;
        cell.MoveIcon(position);
    }

    public void OnPointerUp(Vector3 position)
    {
        var source = _currentSelectedCell;
        if (!Alive(source) || source!.BoxLevel == 0) return;

        bool isTap = DistanceFromPress(position) < MOUSE_DELTA && Time.time - _beginTapTime < TAP_TIME_TO_OPEN_BOX;
        if (isTap && _tutorialStepsHandler.CurrentStepValue >= STEP_TO_OPEN_BOXES)
        {
            OnOpenBox?.Invoke();
            _boxRoulette.OpenRoulette(source.BoxLevel);
            _playerInventary.SetCellLevel(source.CellIndex, 0);
            source.MoveIconBack();
            _currentSelectedCell = null;
            return;
        }

        TryMove(CellUnderPointer());
        source.MoveIconBack();
        _currentSelectedCell = null;
        OnTapEnd?.Invoke();
    }

    /// <summary>The slot whose object is the front hit of a user-interface ray at the pointer, or none.</summary>
    internal BoxCell? CellUnderPointer()
    {
        var hits = EventSystem.RaycastAll(Input.mousePosition);
        return hits.Count > 0 ? hits[0].gameObject!.GetComponent<BoxCell>() : null;
    }

    /// <summary>Makes the cell (or none) the selection; true when a cell is now selected.</summary>
    internal bool TrySelectObject(BoxCell? cell)
    {
        _currentSelectedCell = cell;
        return cell != null;
    }

    /// <summary>
    /// Drops the selected box onto <paramref name="cellUnderPointer"/>: a move onto an empty slot, or a
    /// merge with an equal box of level 1 to 4. Anything else is refused and changes nothing.
    /// </summary>
    internal bool TryMove(BoxCell? cellUnderPointer)
    {
        var source = _currentSelectedCell;
        if (!Alive(source) || !Alive(cellUnderPointer) || cellUnderPointer == source) return false;
        int level = source!.BoxLevel;
        int target = cellUnderPointer!.BoxLevel;
        bool isMerge = target != 0;
        if (isMerge && (level > HIGHEST_MERGE_LEVEL || target != level)) return false;

        int newLevel = isMerge ? level + 1 : level;
        _playerInventary.SetCellLevel(source.CellIndex, 0);
        _playerInventary.SetCellLevel(cellUnderPointer.CellIndex, newLevel);
        if (isMerge)
        {
            OnMergeBoxes?.Invoke();
            _mergeView.OnGetBox(newLevel, cellUnderPointer.CellIndex);
        }
        return true;
    }

    float DistanceFromPress(Vector3 position) => (position - new Vector3(_beginTapPointerPosition, 0f)).Length();
}
