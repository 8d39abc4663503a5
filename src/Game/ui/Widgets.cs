/*
 * Builds the small parts that the game's screens share: rating stars, arc and grid layouts, tab
 * buttons, pointer forwarding, touch areas and tweens that start themselves. A rating row empties
 * itself, loads one star object per star and has each star choose its own sprite. The layouts
 * compute positions when called and do not watch their children, so whoever shows, hides or adds a
 * child has to run them again. The tweens follow their object: enabling starts them, disabling
 * kills them by an id made from the owner, and the second kind also keeps a timer that must end
 * with it.
 */
using Kravelith.Engine.UI;

namespace Kravelith;

/// <summary>
/// Hp, Atk and Def have a maximum factor to be rated against. Threat has none, so it is rated
/// through a ready star count.
/// </summary>
public enum StarItemType { Hp = 0, Atk = 1, Def = 2, Threat = 3 }

public enum StarType { Yellow = 0, HalfYellow = 1, Green = 2, HalfGreen = 3 }

/// <summary>One star cell of a rating row.</summary>
public sealed class StarItem : Component
{
    /// <summary>
    /// The name under which a rating row loads its stars; it has to match the UI item's name.
    /// </summary>
    public const string TemplateName = "Staritem";

    /// <summary>
    /// Optional: when it is unset, Init looks for an Image on the star's own object.
    /// </summary>
    public Image? image;

    public void Init(StarType type)
    {
        // A value outside the enum gives null, and the star then keeps the sprite it has.
        string? name = type switch
        {
            StarType.Yellow => "icon-hxing",
            StarType.HalfYellow => "icon-hban",
            StarType.Green => "icon-lxing",
            StarType.HalfGreen => "icon-lvban",
            _ => null,
        };
        if (name == null) return;
        var img = image ?? Owner.GetComponent<Image>();
        if (img != null) img.Sprite = AtlasManager.Instance.GetSprite(AtlasType.UIAtlas, name);
    }
}

/// <summary>A labelled row of stars rating a species: the codex's rating, or the evolution dialog's before and after.</summary>
public sealed class PropertyStarItem : Component
{
    /// <summary>
    /// Each maximum is the factor worth five stars. Lowering one gives every species more stars in
    /// that row.
    /// </summary>
    public const float MaxDefFactor = 4.8f;
    public const float MaxAtkFactor = 3.36f;
    public const float MaxHpFactor = 1.62f;

    public Text? textName;
    public HorizontalLayoutGroup? curStarGroup;
    public HorizontalLayoutGroup? addStarGroup;
    /// <summary>
    /// The stars of both groups, kept so that the next drawing can destroy them.
    /// </summary>
    public readonly List<StarItem> starItems = new();

    /// <summary>⌊count⌋ yellow stars and a half one when the rest is over 0.1.</summary>
    public void Init(StarItemType type, float starCount)
    {
        SetLabel(type);
        Clear();
        // A count of 3.7 gives three yellow stars and a half one, as the rest of 0.7 is over 0.1;
        // 3.05 gives three only.
        int whole = (int)MathF.Floor(starCount);
        for (int i = 0; i < whole; i++) NewStarItem(curStarGroup, StarType.Yellow);
        if (starCount - whole > 0.1f) NewStarItem(curStarGroup, StarType.HalfYellow);
    }

    /// <summary>The stars of the current stage in yellow and what the next stage adds in green.</summary>
    public void Init(StarItemType type, string curId, string nextId)
    {
        float b = 0, a = 0;
        // Threat keeps a maximum of 0, which skips the division below: the label stays as it was
        // and Draw(0, 0) leaves the row empty.
        float max = type switch { StarItemType.Def => MaxDefFactor, StarItemType.Atk => MaxAtkFactor, StarItemType.Hp => MaxHpFactor, _ => 0 };
        if (max > 0)
        {
            SetLabel(type);
            // Scales the factor to five stars: a Def factor of 3.6 against 4.8 is 0.75 of the
            // maximum, so 3.75 stars.
            b = Factor(type, curId) / max * 5f;
            a = Factor(type, nextId) / max * 5f;
        }
        Draw(b, a);
    }

    /// <summary>The rows drawn for a current rating b and a next rating a.</summary>
    public void Draw(float b, float a)
    {
        // The old stars go first; otherwise each new drawing would add its stars to the last
        // one's.
        Clear();
        int whole = (int)MathF.Floor(b);
        for (int i = 0; i < whole; i++) NewStarItem(curStarGroup, StarType.Yellow);
        if (b - whole > 0.5f) NewStarItem(curStarGroup, StarType.HalfYellow);
        // Only whole stars of the gain count: from 2.7 to 4.9 the gain is 2.2, so two green stars.
        // A next rating below the current one gives a negative number and the loop does not run.
        int add = (int)MathF.Floor(a - b);
        for (int i = 0; i < add; i++) NewStarItem(addStarGroup, StarType.Green);
        if (b > 0.01f) NewStarItem(addStarGroup, StarType.HalfGreen);
    }

    /// <summary>
    /// The last case serves Hp. Threat does not get here, because its maximum of 0 keeps Init from
    /// asking for a factor.
    /// </summary>
    private static float Factor(StarItemType type, string id) => type switch
    {
        StarItemType.Def => SelfAnimalData.Instance.GetBaseDefFactor(id),
        StarItemType.Atk => SelfAnimalData.Instance.GetBaseAtkFactor(id),
        _ => SelfAnimalData.Instance.GetBaseHpFactor(id),
    };

    private void SetLabel(StarItemType type)
    {
        string key = type switch { StarItemType.Hp => "生命值", StarItemType.Atk => "攻击力", StarItemType.Def => "防御力", _ => "威胁性" };
        if (textName != null) textName.Value = LocalizationManager.Instance.GetText(key);
    }

    private void Clear()
    {
        // A star may already have gone together with its parent, so only those still attached are
        // destroyed. The list is emptied after the loop, since it cannot change while it is being
        // walked.
        foreach (var s in starItems) if (s.IsAttached) SceneObject.Destroy(s.Owner);
        starItems.Clear();
    }

    private void NewStarItem(HorizontalLayoutGroup? group, StarType type)
    {
        // Without the template the star is left out and the rest of the row goes on.
        var obj = ResourcesManager.Instance.LoadUIItem(StarItem.TemplateName);
        if (obj == null) return;
        // With no group the star keeps the parent it was loaded with, but it is still listed
        // below, so Clear can remove it.
        if (group != null) obj.SetParent(group.Owner, keepWorld: false);
        // Scale and depth are reset after the parent is set, so that the star has its plain size
        // and lies in the group's plane; x and y are kept.
        obj.Transform.LocalScale = Vector3.One;
        var p = obj.Transform.LocalPosition;
        obj.Transform.LocalPosition = new Vector3(p.X, p.Y, 0);
        var star = obj.GetComponent<StarItem>() ?? obj.AddComponent<StarItem>();
        // The sprite is set before the object is switched on, so the star does not appear with the
        // template's picture.
        star.Init(type);
        obj.SetActive(true);
        starItems.Add(star);
    }
}

/// <summary>Places the visible skill buttons on an arc; the arc starts where the count of visible buttons says.</summary>
public sealed class SimpleCricleGrid : Component
{
    public float radius = 1f;
    public float startAngle = 30f;
    public float spacingAngle = 30f;
    /// <summary>
    /// Indexed by the number of visible buttons, not by a button's place: one button starts at 143
    /// degrees, four at 80. Entry 0 stands for no buttons at all.
    /// </summary>
    public List<float> defStartAngles = new() { 0, 143, 126, 102, 80 };
    public List<RectTransform?> rects = new();
    public readonly List<RectTransform> tempRects = new();

    /// <summary>
    /// Lays the buttons out once at the start; after a button is shown or hidden, Refresh has to be
    /// called again.
    /// </summary>
    protected override void OnStarted() => Refresh();

    public void Refresh()
    {
        tempRects.Clear();
        // Hidden, detached and empty entries are skipped, so the visible buttons close up without
        // gaps, in the order of the list.
        foreach (var r in rects)
            if (r != null && r.IsAttached && r.Owner.ActiveSelf) tempRects.Add(r);
        // From five visible buttons on the table has no entry, and the arc keeps the start angle
        // it had before.
        if (tempRects.Count < defStartAngles.Count) startAngle = defStartAngles[tempRects.Count];
        for (int i = 0; i < tempRects.Count; i++)
        {
            // Degrees become radians for Cos and Sin. Two buttons start at 126, so with a spacing
            // of 30 they stand at 126 and 156 degrees, counter-clockwise.
            float theta = (spacingAngle * i + startAngle) * MathF.PI / 180f;
            tempRects[i].AnchoredPosition = new Vector2(radius * MathF.Cos(theta), radius * MathF.Sin(theta));
        }
    }
}

public enum GridArrangement { Horizontal = 0, Vertical = 1, Grid = 2, Page = 3 }

/// <summary>Lays its children out in a row, a column, a grid or pages, from the first child's position.</summary>
public sealed class Grid : Component
{
    public GridArrangement arrangement = GridArrangement.Horizontal;
    public float cellWidth = 200f;
    public float cellHeight = 200f;
    public int GridWidthNum;
    public int EachPageItemWidthNum;
    public int EachPageItemNum;
    /// <summary>
    /// Stays at -1 until a page layout with valid page sizes has run.
    /// </summary>
    public int PageCount = -1;
    public bool sortedByName;
    /// <summary>
    /// True runs to the right or downwards, false to the left or upwards; only rows and columns
    /// read it.
    /// </summary>
    public bool IsInOrder = true;
    public bool IsMiddleInOrder;

    /// <summary>Moves the children and answers their final local positions (none without children).</summary>
    public Vector3[]? ApplySortEffect()
    {
        int n = Owner.ChildCount;
        if (n == 0) return null;
        // Kept in child order throughout, because the answer is given in that order whatever the
        // layout does.
        var children = new List<Transform>(n);
        for (int i = 0; i < n; i++) children.Add(Owner.GetChild(i).Transform);
        var result = new Vector3[n];
        switch (arrangement)
        {
            case GridArrangement.Grid:
                // A width of 0 would divide by zero; the children then stay put and their present
                // positions are answered.
                if (GridWidthNum > 0)
                {
                    // Read before the loop as the fixed origin. With three columns, child 4 falls
                    // in column 1, row 1, at 200 right and 200 down for the default cell.
                    var p0 = children[0].LocalPosition;
                    for (int i = 0; i < n; i++)
                        children[i].LocalPosition = p0 + new Vector3(cellWidth * (i % GridWidthNum), -cellHeight * (i / GridWidthNum), 0);
                }
                break;
            case GridArrangement.Page:
                if (EachPageItemNum != 0 && EachPageItemWidthNum != 0)
                {
                    var p0 = children[0].LocalPosition;
                    for (int i = 0; i < n; i++)
                    {
                        // With six items to a page, three across, child 7 is on page 1, row 0,
                        // column 1: x is 200 + 200 * 3 * 1 = 800. Pages stand side by side, each
                        // as wide as its columns.
                        int page = i / EachPageItemNum, inPage = i % EachPageItemNum;
                        int row = inPage / EachPageItemWidthNum, column = inPage % EachPageItemWidthNum;
                        children[i].LocalPosition = p0 + new Vector3(cellWidth * column + cellWidth * EachPageItemWidthNum * page, -cellHeight * row, 0);
                    }
                    // Rounds up, so a part-filled last page counts: seven items at six a page make
                    // two pages.
                    PageCount = (n + EachPageItemNum - 1) / EachPageItemNum;
                }
                break;
            default:
                bool horizontal = arrangement == GridArrangement.Horizontal;
                // Moves the first child back by half the whole length, so that the line is centred
                // on its old place: three cells of 200 from x = 0 stand at -200, 0 and 200.
                if (IsMiddleInOrder && !sortedByName)
                {
                    var first = children[0].LocalPosition;
                    children[0].LocalPosition = horizontal
                        ? first with { X = first.X - cellWidth * (n - 1) / 2f }
                        : first with { Y = first.Y + cellHeight * (n - 1) / 2f };
                }
                // A copy is sorted, so that the result array below still matches the child
                // indices.
                var ordered = new List<Transform>(children);
                if (sortedByName) ordered.Sort(SortByName);
                // The line starts from the first child after sorting, which need not be child 0.
                var start = ordered[0].LocalPosition;
                for (int k = 0; k < ordered.Count; k++)
                {
                    // Only the axis of the line changes; each child keeps its other two
                    // coordinates.
                    var p = ordered[k].LocalPosition;
                    ordered[k].LocalPosition = horizontal
                        ? p with { X = start.X + (IsInOrder ? cellWidth * k : -cellWidth * k) }
                        : p with { Y = start.Y + (IsInOrder ? -cellHeight * k : cellHeight * k) };
                }
                break;
        }
        for (int i = 0; i < n; i++) result[i] = children[i].LocalPosition;
        return result;
    }

    /// <summary>
    /// Compares character codes, not numbers, so "Item10" comes before "Item2"; pad the digits
    /// where the order matters.
    /// </summary>
    public static int SortByName(Transform a, Transform b) => string.CompareOrdinal(a.Owner.Name, b.Owner.Name);
}

/// <summary>A tab button of a panel, with its selected and unselected looks.</summary>
public sealed class TabItem : Component
{
    public int tabIndex;
    public BasePanel? panel;
    public SceneObject? selectIcon;
    public SceneObject? unSelectIcon;

    public void SetTabIndex(int index, BasePanel owner)
    {
        tabIndex = index;
        panel = owner;
        var on = Owner.FindChild("SelectIcon");
        var off = Owner.FindChild("UnSelectIcon");
        // Both icons are taken over or neither, so a tab with only one of them keeps its earlier
        // references.
        if (on != null && off != null)
        {
            selectIcon = on;
            unSelectIcon = off;
        }
    }

    public void SetTabState(bool on)
    {
        selectIcon?.SetActive(on);
        unSelectIcon?.SetActive(!on);
    }

    /// <summary>
    /// Only passes the index on; the tab's look changes when SetTabState is called.
    /// </summary>
    public void TabOnClick() => panel?.ChangeTab(tabIndex);
}

/// <summary>Forwards the pointer callbacks of its object to events that take (the adaptor, the pointer event).</summary>
public class EventAdaptor : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler,
    IEndDragHandler, IPointerEnterHandler, IPointerExitHandler
{
    public event Action<EventAdaptor, PointerEventData>? onPointerClick;
    public event Action<EventAdaptor, PointerEventData>? onPointerDown;
    public event Action<EventAdaptor, PointerEventData>? onPointerUp;
    public event Action<EventAdaptor, PointerEventData>? onBeginDrag;
    public event Action<EventAdaptor, PointerEventData>? onDrag;
    public event Action<EventAdaptor, PointerEventData>? onEndDrag;
    public event Action<EventAdaptor, PointerEventData>? onPointerEnter;
    public event Action<EventAdaptor, PointerEventData>? onPointerExit;

    /// <summary>
    /// An override that does not call the base method silences the matching event for its
    /// listeners.
    /// </summary>
    public virtual void OnPointerDown(PointerEventData e) => onPointerDown?.Invoke(this, e);
    public virtual void OnPointerUp(PointerEventData e) => onPointerUp?.Invoke(this, e);
    public virtual void OnEndDrag(PointerEventData e) => onEndDrag?.Invoke(this, e);
    public virtual void OnBeginDrag(PointerEventData e) => onBeginDrag?.Invoke(this, e);
    public virtual void OnDrag(PointerEventData e) => onDrag?.Invoke(this, e);
    public virtual void OnPointerClick(PointerEventData e) => onPointerClick?.Invoke(this, e);
    public virtual void OnPointerEnter(PointerEventData e) => onPointerEnter?.Invoke(this, e);
    public virtual void OnPointerExit(PointerEventData e) => onPointerExit?.Invoke(this, e);
}

/// <summary>An invisible touch area: it draws nothing and still takes pointer hits.</summary>
public sealed class EmptyRaycaseArea : HitArea { }

/// <summary>A picture whose touch area is the 2D shape on its object (screen-space canvases).</summary>
public sealed class CustomButtonArea : Image
{
    public PolygonHitArea? area;

    protected override void OnEnabled()
    {
        // An area assigned beforehand is kept; the object is searched only while there is none.
        area ??= Owner.GetComponent<PolygonHitArea>();
    }

    public override bool IsHit(Vector2 screenPoint)
    {
        // The picture's own test comes first, so the shape can only narrow the touch area, never
        // extend it. Without a shape the picture's test alone decides.
        if (!base.IsHit(screenPoint)) return false;
        return area == null || area.IsHitValid(screenPoint);
    }
}

public enum TweenAnimType { Move = 0, Rotate = 1, Scale = 2 }

/// <summary>A tween that plays by itself when its object is shown: a move, a turn or a scale from begin to end.</summary>
public class TweenAnimation : Component
{
    public bool autoPlay = true;
    public TweenAnimType tweenType = TweenAnimType.Move;
    public Vector3 begin;
    public Vector3 end;
    public float useTime = 1f;
    public float useTimeRandomRange;
    public float delayTime;
    public float dalayRandomRange;
    public LoopType looptype = LoopType.Restart;
    public Ease easeType = Ease.Linear;
    public int loopTimes = 1;

    /// <summary>
    /// Made from the owner, so that Play and OnDisabled name the same tween without keeping a
    /// reference to it.
    /// </summary>
    protected string TweenId => "TweenAnimation" + Owner.GetHashCode().ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void OnEnabled()
    {
        if (autoPlay) Play();
    }

    /// <summary>
    /// The object stays where the tween left it; the next Play puts it back to begin.
    /// </summary>
    protected override void OnDisabled() => Tween.KillId(TweenId);

    public virtual void Play()
    {
        // A second Play replaces the running tween instead of competing with it for the same
        // transform.
        Tween.KillId(TweenId);
        float time = useTime + GameRandom.Range(-useTimeRandomRange, useTimeRandomRange);
        float delay = delayTime + GameRandom.Range(-dalayRandomRange, dalayRandomRange);
        var t = Transform;
        Tween tween;
        switch (tweenType)
        {
            case TweenAnimType.Rotate:
                t.LocalRotation = MathX.Euler(begin);
                // The turn is relative, unlike the move and the scale: begin 30 and end 90 about
                // one axis finish at 120.
                tween = Tween.RotateLocal(t, end, time).SetRelative();
                break;
            case TweenAnimType.Scale:
                t.LocalScale = begin;
                tween = Tween.Scale(t, end, time);
                break;
            default:
                t.LocalPosition = begin;
                tween = Tween.MoveLocal(t, end, time);
                break;
        }
        // The random part can push the delay below zero: 0.1 with a range of 0.3 may give -0.2,
        // which starts at once.
        tween.SetDelay(Math.Max(0, delay)).SetLoops(loopTimes, looptype).SetEase(easeType).SetId(TweenId);
    }

    public void Stop() => Tween.KillTarget(Transform);
}

/// <summary>As <see cref="TweenAnimation"/>; a turn runs back and forth for ever and pauses and resumes every interval.</summary>
public sealed class TweenAnimation2 : TweenAnimation
{
    public float intervalTime = 1f;
    public long timer;

    public override void Play()
    {
        if (tweenType != TweenAnimType.Rotate)
        {
            base.Play();
            return;
        }
        Tween.KillId(TweenId);
        // The old timer is stopped before its handle is overwritten below; after that nothing
        // could stop it.
        TimerMgr.StopTimer(timer);
        Transform.LocalRotation = MathX.Euler(begin);
        // This turn uses useTime as it stands and ignores the delay, the random ranges, loopTimes
        // and looptype.
        Tween.RotateLocal(Transform, end, useTime).SetRelative().SetLoops(-1, LoopType.Yoyo).SetEase(easeType).SetId(TweenId);
        string id = TweenId;
        // Belongs to this Play alone, so each start begins with a running turn: with an interval
        // of 1 it turns for one second, rests for one, and so on.
        bool paused = false;
        timer = TimerMgr.StartRepeatTimer(intervalTime, TimerMgr.Forever, () =>
        {
            if (paused) Tween.PlayId(id);
            else Tween.PauseId(id);
            paused = !paused;
        }, null);
    }

    protected override void OnDisabled()
    {
        // The base kills only the tween; the endless timer has to be stopped separately, or it
        // would go on after the object is hidden.
        base.OnDisabled();
        TimerMgr.StopTimer(timer);
    }
}

public static class ComponentExtensions
{
    public static RectTransform? rectTransform(this Component component) => component.Owner.GetComponent<RectTransform>();

    /// <summary>
    /// Linear and not clamped: from 0..10 to 100..200, 5 gives 150 and 15 gives 250. from1 and to1
    /// must differ, as their difference is the divisor.
    /// </summary>
    public static float Remap(this float value, float from1, float to1, float from2, float to2) =>
        (value - from1) / (to1 - from1) * (to2 - from2) + from2;
}

/// <summary>An editor-time level-of-detail tool; it changes nothing in the running game.</summary>
public sealed class ChangeLOD : Component
{
    public float lod1 = 0.2f;
    public float lod_cull = 0.05f;
    public bool ApplyNow;
}

/// <summary>An editor-time sorting tool; it changes nothing in the running game.</summary>
public sealed class ChangeSortLayer : Component
{
    public int AddSortOrder;
    public bool ApplyNow;

    public void ChangeSort(Transform transform)
    {
        var o = transform.Owner;
        for (int i = 0; i < o.ChildCount; i++) ChangeSort(o.GetChild(i).Transform);
    }
}
