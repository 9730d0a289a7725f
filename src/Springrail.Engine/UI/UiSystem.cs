/*
 * Flattens the trees of the outermost enabled canvases into an array of nodes, then resolves these
 * into a back-to-front list of graphic entries that drawing, hit-testing and focus share. Layout
 * runs before pointer dispatch and again before drawing, and first re-sorts the canvases and
 * rebuilds the nodes if either is out of date. Its walk relies on parents coming before their
 * children, so that each node can take rectangle, units, alpha, blocking and pose from a parent
 * already resolved. TryGetScreenRect instead climbs from one transform and resolves only that
 * chain, from the current transform values and the last layout's window size.
 */
using System.Numerics;
using Springrail.Engine.Objects;

namespace Springrail.Engine.UI;

/// <summary>
/// Lays out the enabled canvases, dispatches the pointer to UI handlers in the early-update phase and builds the
/// frame's draw list (graphics, then immediate-mode labels) in the render phase.
/// Hit-testing goes front to back: higher canvas sort order first, then later siblings before earlier ones, children before parents.
/// </summary>
public sealed partial class UiSystem : EngineSystem
{
    /// <summary>
    /// Sorted back to front by SortCanvases; the order is out of date while _canvasOrderDirty is
    /// set.
    /// </summary>
    readonly List<Canvas> _canvases = [];
    /// <summary>
    /// Reused from layout to layout: slots from _entryCount on hold leftovers and must not be read.
    /// </summary>
    UiEntry[] _entries = new UiEntry[128];
    int _entryCount;
    UiNode[] _nodes = new UiNode[128];
    /// <summary>
    /// Parallel to _nodes: the state at an index belongs to the node at that index, and Layout
    /// recomputes it for the nodes it visits.
    /// </summary>
    UiNodeState[] _states = new UiNodeState[128];
    int _nodeCount;
    UiRoot[] _roots = new UiRoot[4];
    int _rootCount;
    /// <summary>
    /// Slot 0 stays the identity, so a pose index of 0 means "not turned" and lets drawing and
    /// hit-testing skip the pose work.
    /// </summary>
    UiPose[] _poses = [UiPose.Identity, default, default, default];
    int _poseCount = 1;
    int _builtVersion = -1;
    bool _structureDirty = true;
    int _enableSequence;
    bool _canvasOrderDirty;
    /// <summary>
    /// Scratch space for TryGetScreenRect, cleared after use so it does not keep transforms alive.
    /// </summary>
    Transform[] _chain = new Transform[16];

    /// <summary>The draw commands of the last drawn frame, read by the rendering backend.</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>Window width in pixels used by the last layout.</summary>
    public int ScreenWidth { get; private set; }

    /// <summary>Window height in pixels used by the last layout.</summary>
    public int ScreenHeight { get; private set; }

    internal int GraphicCount => _entryCount;

    /// <summary>
    /// A canvas already registered here keeps its place. One added again after removal gets a new,
    /// higher sequence number, which puts it in front of others with the same sort order.
    /// </summary>
    internal void AddCanvas(Canvas canvas)
    {
        if (canvas.System == this)
        {
            return;
        }

        canvas.System = this;
        canvas.EnableSequence = ++_enableSequence;
        _canvases.Add(canvas);
        _canvasOrderDirty = true;
        _structureDirty = true;
    }

    /// <summary>
    /// Taking a canvas out leaves the rest in order, so only the node arrays need rebuilding.
    /// Clearing System lets a later AddCanvas accept the canvas again.
    /// </summary>
    internal void RemoveCanvas(Canvas canvas)
    {
        _canvases.Remove(canvas);
        canvas.System = null;
        _structureDirty = true;
    }

    /// <summary>
    /// Sets both flags because the roots are stored in canvas order: sorting the list without
    /// rebuilding would leave the old drawing order in _roots.
    /// </summary>
    internal void MarkCanvasOrderDirty()
    {
        _canvasOrderDirty = true;
        _structureDirty = true;
    }

    /// <summary>Places every graphic of every enabled canvas for the given window size, in draw order.</summary>
    internal void Layout(int screenWidth, int screenHeight)
    {
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        if (_canvasOrderDirty)
        {
            // Must come before BuildNodes, which creates the roots in the order of this list.
            SortCanvases();
        }

        if (_builtVersion != Transform.HierarchyVersion || _structureDirty)
        {
            BuildNodes();
        }

        _entryCount = 0;
        // Restarts at 1, not 0, to keep the identity pose in its slot.
        _poseCount = 1;
        var screen = new Rect(0f, 0f, screenWidth, screenHeight);
        // Taken after BuildNodes, which may have replaced both arrays with larger ones.
        var nodes = _nodes;
        var states = _states;
        for (var r = 0; r < _rootCount; r++)
        {
            ref var root = ref _roots[r];
            var canvas = root.Canvas;
            if (canvas.IsDestroyed || !canvas.IsActiveAndEnabled)
            {
                continue;
            }

            var scale = ScaleOf(canvas, screenWidth, screenHeight);
            canvas.ScaleFactor = scale;
            // Canvas size is in canvas units: a 1920 by 1080 window at scale 1.5 gives 1280 by
            // 720.
            canvas.Size = new Vector2(screenWidth / scale, screenHeight / scale);
            if (nodes[root.Start].RectTransform is { } canvasRect)
            {
                DriveCanvasRect(canvasRect, canvas.Size);
            }

            var i = root.Start;
            // Nodes lie depth first, so a parent's state has been written in this pass before a
            // child reads it.
            while (i < root.End)
            {
                ref var node = ref nodes[i];
                var sceneObject = node.Object;
                if (!sceneObject.ActiveSelf || sceneObject.IsDestroyed)
                {
                    // End is the index just past the subtree, so one jump skips an inactive object
                    // and its descendants: a node at 3 with children at 4 and 5 has End 6.
                    i = node.End;
                    continue;
                }

                ref var state = ref states[i];
                Rect parentRect;
                Vector2 units;
                float alpha;
                bool blocks;
                int pose;
                if (node.Parent < 0)
                {
                    // The root canvas covers the window whatever its own rect transform says; the
                    // node branch below resolves only nodes that have a parent.
                    parentRect = screen;
                    units = new Vector2(scale);
                    alpha = 1f;
                    blocks = true;
                    pose = 0;
                }
                else
                {
                    ref var parent = ref states[node.Parent];
                    parentRect = parent.Rect;
                    units = parent.Units;
                    alpha = parent.Alpha;
                    blocks = parent.Blocks;
                    pose = parent.Pose;
                }

                if (node.Group is { } group)
                {
                    // Groups combine down the tree: 0.5 inside 0.5 gives 0.25, and once a group
                    // stops blocking raycasts, a group below it cannot turn blocking back on.
                    alpha *= group.Alpha;
                    blocks &= group.BlocksRaycasts;
                }

                // A node without a rect transform passes on its parent's rectangle and units
                // unchanged.
                var rect = parentRect;
                if (node.Parent >= 0 && node.RectTransform is { } rt)
                {
                    var transform = node.Transform;
                    var s = transform.LocalScale;
                    var localScale = new Vector2(s.X, s.Y);
                    rect = UiLayout.Resolve(parentRect, rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.AnchoredPosition, rt.SizeDelta, units, localScale);
                    // Scaled after Resolve, which takes the parent's units and the local scale
                    // separately; the product is what the children inherit.
                    units *= localScale;

                    // Only the turn about z shows on a screen-space canvas.
                    var turn = transform.LocalRotation.Z;
                    if (turn != 0f)
                    {
                        // The rectangle itself stays unturned; the pose carries the turn, and
                        // children inherit it through the state.
                        pose = AddTurn(pose, transform, rect, rt.Pivot);
                    }
                }

                state.Rect = rect;
                state.Units = units;
                state.Alpha = alpha;
                state.Blocks = blocks;
                state.Pose = pose;
                // The state is stored above even when there is no enabled graphic, since the
                // children still read it. Drawing order follows from this walk: a parent's entry
                // comes before its children's.
                if (node.Graphic is { } graphic && graphic.Enabled)
                {
                    AddEntry(graphic, node.Button, r, rect, units, alpha, blocks, pose);
                }

                i++;
            }
        }
    }

    /// <summary>
    /// Appends the parent's pose turned further about this rectangle's pivot and returns its index,
    /// which stays valid until the next Layout restarts the count.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    int AddTurn(int parentPose, Transform transform, in Rect rect, Vector2 pivot)
    {
        var q = transform.LocalRotation;
        // Recovers the angle about z from the quaternion: with Z and W both about 0.7071, Atan2
        // gives 45 degrees, doubled to 90.
        var degrees = 2f * MathF.Atan2(q.Z, q.W) * (180f / MathF.PI);
        var pivotPoint = new Vector2(rect.X + rect.Width * pivot.X, rect.Y + rect.Height * pivot.Y);
        if (_poseCount == _poses.Length)
        {
            Array.Resize(ref _poses, _poses.Length * 2);
        }

        _poses[_poseCount] = _poses[parentPose].Rotated(degrees, pivotPoint);
        return _poseCount++;
    }

    /// <summary>Keeps a canvas's own rect transform covering the window, in canvas units, for code that reads it.</summary>
    static void DriveCanvasRect(RectTransform rect, Vector2 size)
    {
        // Writes only on a difference, so an unchanged window size leaves the transform untouched.
        // With the anchors at the lower left and the pivot in the middle, half the size as
        // position makes the rectangle start at zero: 1280 by 720 is placed at (640, 360).
        if (rect.SizeDelta != size || rect.AnchorMax != Vector2.Zero)
        {
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.Zero;
            rect.Pivot = new Vector2(0.5f);
            rect.SizeDelta = size;
            rect.AnchoredPosition = size * 0.5f;
        }
    }

    /// <summary>
    /// The root argument is an index into _roots, by which the focus code finds an entry's canvas.
    /// </summary>
    void AddEntry(Graphic graphic, Button? button, int root, in Rect rect, Vector2 units, float alpha, bool blocks, int pose)
    {
        if (_entryCount == _entries.Length)
        {
            Array.Resize(ref _entries, _entries.Length * 2);
        }

        // The reference is taken after any resize, as an earlier one would write into the old
        // array. Slots are reused, so a field not assigned here would keep its value from a
        // previous layout.
        ref var entry = ref _entries[_entryCount++];
        entry.Graphic = graphic;
        entry.Button = button;
        entry.Root = root;
        entry.Rect = rect;
        entry.Units = units;
        entry.Alpha = alpha;
        entry.BlocksRaycasts = blocks;
        entry.Pose = pose;
    }

    /// <summary>Flattens the hierarchies of the root canvases, depth first; rebuilt only when a hierarchy or the canvas set changes.</summary>
    void BuildNodes()
    {
        // Clearing drops the references to objects that have since left the tree, so the arrays do
        // not keep them alive.
        Array.Clear(_nodes, 0, _nodeCount);
        Array.Clear(_roots, 0, _rootCount);
        _nodeCount = 0;
        _rootCount = 0;
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            // A canvas below another enabled canvas is skipped because AddNode already reaches it
            // through the outer one; making it a root too would place its graphics twice.
            if (canvas.IsDestroyed || !canvas.IsActiveAndEnabled || HasCanvasAbove(canvas.Transform))
            {
                continue;
            }

            if (_rootCount == _roots.Length)
            {
                Array.Resize(ref _roots, _roots.Length * 2);
            }

            var start = _nodeCount;
            AddNode(canvas.Transform, -1);
            _roots[_rootCount++] = new UiRoot { Canvas = canvas, Start = start, End = _nodeCount };
        }

        if (_states.Length < _nodes.Length)
        {
            // Nothing is copied over, because Layout writes a node's state before its children
            // read it.
            _states = new UiNodeState[_nodes.Length];
        }

        _builtVersion = Transform.HierarchyVersion;
        _structureDirty = false;
    }

    /// <summary>
    /// Adds a node and then, recursively, its children, which makes each subtree one unbroken run
    /// of indices. Where an object has several components of a kind, the first one found wins.
    /// </summary>
    void AddNode(Transform transform, int parent)
    {
        if (_nodeCount == _nodes.Length)
        {
            Array.Resize(ref _nodes, _nodes.Length * 2);
        }

        var index = _nodeCount++;
        var sceneObject = transform.SceneObject;
        RectTransform? rectTransform = null;
        Graphic? graphic = null;
        CanvasGroup? group = null;
        Button? button = null;
        var components = sceneObject.ComponentList;
        for (var i = 1; i < components.Count; i++)
        {
            switch (components[i])
            {
                case RectTransform rt:
                    rectTransform ??= rt;
                    break;
                case Graphic g:
                    graphic ??= g;
                    break;
                case CanvasGroup cg:
                    group ??= cg;
                    break;
                case Button b:
                    button ??= b;
                    break;
            }
        }

        _nodes[index] = new UiNode
        {
            Transform = transform,
            Object = sceneObject,
            RectTransform = rectTransform,
            Graphic = graphic,
            Group = group,
            Button = button,
            Parent = parent,
        };
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            AddNode(children[i], index);
        }

        // Known only once the children are in; a leaf gets its own index plus one. The element is
        // reached through the field again because the recursion may have resized the array.
        _nodes[index].End = _nodeCount;
    }

    /// <summary>The frontmost raycast-target graphic under <paramref name="screenPoint"/> (pixels, origin lower left) in the last layout.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        var entries = _entries;
        // Entries are stored back to front, so the search runs from the end and the first hit is
        // the frontmost.
        for (var i = _entryCount - 1; i >= 0; i--)
        {
            ref var entry = ref entries[i];
            // Rather than turning the rectangle, the point is taken back through the pose and
            // tested against the unturned rectangle.
            var point = entry.Pose == 0 ? screenPoint : _poses[entry.Pose].Invert(screenPoint);
            // The graphic's own state is checked again here because it can change after the layout
            // that made the entry.
            if (entry.BlocksRaycasts && entry.Graphic.RaycastTarget && entry.Rect.Contains(point)
                && !entry.Graphic.IsDestroyed && entry.Graphic.IsActiveAndEnabled)
            {
                return entry.Graphic;
            }
        }

        return null;
    }

    /// <summary>True when a raycast-target graphic lies under <paramref name="screenPoint"/> (pixels, origin lower left).</summary>
    public bool IsPointOverUi(Vector2 screenPoint) => Raycast(screenPoint) is not null;

    /// <summary>
    /// The current screen rectangle (pixels, origin lower left) of a UI object under an enabled canvas, and the pixels
    /// per canvas unit of its children. False when no enabled canvas is above it.
    /// </summary>
    public bool TryGetScreenRect(Transform transform, out Rect rect, out Vector2 units)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var depth = 0;
        Canvas? root = null;
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (depth == _chain.Length)
            {
                Array.Resize(ref _chain, depth * 2);
            }

            // The chain runs from the object itself at index 0 up to the top of its hierarchy.
            _chain[depth++] = t;
            var canvas = t.SceneObject.GetComponent<Canvas>();
            if (canvas is not null && canvas.IsActiveAndEnabled)
            {
                // Keep climbing: the outermost enabled canvas lays out the whole tree.
                root = canvas;
            }
        }

        rect = default;
        units = Vector2.One;
        if (root is null)
        {
            Array.Clear(_chain, 0, depth);
            return false;
        }

        return ResolveChain(root, depth, out rect, out units);
    }

    /// <summary>
    /// Repeats Layout's placement for one chain, walking down from the canvas to the object. Local
    /// turns are not applied, so the result is the unturned rectangle.
    /// </summary>
    bool ResolveChain(Canvas root, int depth, out Rect rect, out Vector2 units)
    {
        var width = ScreenWidth;
        var height = ScreenHeight;
        var scale = ScaleOf(root, width, height);
        rect = new Rect(0f, 0f, width, height);
        units = new Vector2(scale);
        var rootIndex = depth - 1;
        // Transforms above the outermost enabled canvas are in the chain too but have no part in
        // the layout. For label, panel, canvas and a plain parent, the index drops from 3 to 2,
        // and the loop below resolves panel, then label.
        while (rootIndex >= 0 && !ReferenceEquals(_chain[rootIndex], root.Transform))
        {
            rootIndex--;
        }

        for (var i = rootIndex - 1; i >= 0; i--)
        {
            var node = _chain[i];
            var rt = node.SceneObject.GetComponent<RectTransform>();
            if (rt is null)
            {
                // As in Layout, an object without a rect transform hands its parent's rectangle
                // on.
                continue;
            }

            var s = node.LocalScale;
            var localScale = new Vector2(s.X, s.Y);
            rect = UiLayout.Resolve(rect, rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.AnchoredPosition, rt.SizeDelta, units, localScale);
            units *= localScale;
        }

        Array.Clear(_chain, 0, depth);
        return true;
    }

    static float ScaleOf(Canvas canvas, int width, int height)
    {
        var scaler = canvas.SceneObject.GetComponent<CanvasScaler>();
        var scale = scaler is null ? 1f : scaler.ScaleFactorFor(width, height);
        // Layout divides the window size by this, so zero, negative, infinite and NaN factors fall
        // back to 1; NaN fails the first comparison.
        return scale > 0f && float.IsFinite(scale) ? scale : 1f;
    }

    /// <summary>
    /// The search starts at the parent, so a canvas does not count itself. A disabled canvas above
    /// is ignored, which lets the one below it become a root.
    /// </summary>
    static bool HasCanvasAbove(Transform transform)
    {
        for (var t = transform.Parent; t is not null; t = t.Parent)
        {
            var canvas = t.SceneObject.GetComponent<Canvas>();
            if (canvas is not null && canvas.IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    void SortCanvases()
    {
        // Insertion sort: stable, and the list is short and nearly sorted.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var item = _canvases[i];
            var j = i - 1;
            // The strict comparison keeps equal items in place. With sort orders 0, 5, 2, the last
            // item moves 5 up one slot, stops at 0 and lands between them.
            while (j >= 0 && Compare(_canvases[j], item) > 0)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = item;
        }

        _canvasOrderDirty = false;
    }

    /// <summary>
    /// Lower sort orders come first and are drawn behind; at equal order, the canvas enabled later
    /// ends up in front.
    /// </summary>
    static int Compare(Canvas a, Canvas b) => a.SortOrder != b.SortOrder
        ? a.SortOrder.CompareTo(b.SortOrder)
        : a.EnableSequence.CompareTo(b.EnableSequence);
}
