using System.Numerics;
using System.Runtime.Intrinsics;

namespace Vantage.Platform;

/// <summary>Visits the leaves a ray reaches; returns the new reach (smaller to prune the rest of the walk).</summary>
internal interface IBoxTreeRayVisitor
{
    float VisitLeaf(int item, float reach);
}

/// <summary>Visits the leaves whose box overlaps a query box.</summary>
internal interface IBoxTreeBoxVisitor
{
    void VisitLeaf(int item);
}

/// <summary>
/// A dynamic bounding-box tree: leaves hold slightly enlarged boxes so that small moves cost nothing, inserts
/// pick the sibling that grows the tree's surface least, and rotations keep it balanced. Queries walk only
/// the branches their ray or box reaches.
/// </summary>
internal sealed class BoxTree
{
    private const int Null = -1;

    private Node[] _nodes = new Node[16];
    private int _root = Null;
    private int _free = Null;
    private int _count;
    private int[] _stack = new int[64];
    private float[] _entries = new float[64];
    private int[] _leaves = new int[64];
    private float[] _keys = new float[64];
    private int _leafCount;
    private int _addsSinceBuild;
    private int _movesSinceBuild;

    public BoxTree(float margin) => Margin = margin;

    /// <summary>How much a leaf's box is enlarged, so that it need not move for every small step.</summary>
    public float Margin { get; }

    public int Height => _root == Null ? 0 : _nodes[_root].Height;

    /// <summary>Adds a leaf for <paramref name="item"/> and returns its handle.</summary>
    public int Add(in BoundingBox box, int item)
    {
        int leaf = Allocate();
        ref var node = ref _nodes[leaf];
        node.Box = box.Expanded(Margin);
        node.Item = item;
        node.Height = 0;
        node.Left = Null;
        node.Right = Null;
        InsertLeaf(leaf);
        _leafCount++;
        _addsSinceBuild++;
        return leaf;
    }

    /// <summary>
    /// Rebuilds the tree top-down once many leaves were added one by one since the last build (a scene load):
    /// inserts in arrival order leave overlapping branches that every query then walks. Leaves re-inserted as crowds
    /// walk wear it the same way, only slower: after as many re-inserts as four times the leaves it is built again.
    /// </summary>
    public void RebuildIfWorn()
    {
        if ((_addsSinceBuild < 32 || _addsSinceBuild * 4 < _leafCount) && (_movesSinceBuild < 256 || _movesSinceBuild < _leafCount * 4))
        {
            return;
        }

        Rebuild();
    }

    /// <summary>Rebuilds the tree top-down by median splits of the leaf centres along the axis whose halves are smallest.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void Rebuild()
    {
        _addsSinceBuild = 0;
        _movesSinceBuild = 0;
        if (_root == Null || _nodes[_root].Left == Null)
        {
            return;
        }

        if (_leaves.Length < _leafCount)
        {
            _leaves = new int[_leafCount];
            _keys = new float[_leafCount];
        }

        int count = 0;
        int top = 0;
        _stack[top++] = _root;
        while (top > 0)
        {
            int index = _stack[--top];
            ref readonly var node = ref _nodes[index];
            if (node.Left == Null)
            {
                _leaves[count++] = index;
                continue;
            }

            EnsureStack(top + 2);
            _stack[top++] = node.Left;
            _stack[top++] = node.Right;
            Release(index);
        }

        _root = Build(0, count, Null);
    }

    /// <summary>A leaf's enlarged box.</summary>
    public ref readonly BoundingBox FatBox(int leaf) => ref _nodes[leaf].Box;

    /// <summary>Updates a leaf's box; only a box that left its enlarged box costs a re-insert.</summary>
    public void Move(int leaf, in BoundingBox box) => Move(leaf, box, Margin);

    /// <summary>
    /// Updates a leaf's box, enlarging it by <paramref name="margin"/> when it must change. A leaf that stays inside
    /// the box of a near ancestor (an enemy's bones walking on together) keeps its place and only the boxes up to
    /// that ancestor are fitted again; one that left its neighbourhood is re-inserted.
    /// </summary>
    public void Move(int leaf, in BoundingBox box, float margin)
    {
        if (_nodes[leaf].Box.Contains(box))
        {
            return;
        }

        MoveTo(leaf, box.Expanded(margin));
    }

    /// <summary>Gives a leaf the enlarged box <paramref name="fat"/>, keeping its place while a near ancestor holds it.</summary>
    public void MoveTo(int leaf, in BoundingBox fat)
    {
        int holder = _nodes[leaf].Parent;
        for (int up = 1; holder != Null && up <= RefitLevels; up++)
        {
            if (_nodes[holder].Box.Contains(fat))
            {
                _nodes[leaf].Box = fat;
                RefitBoxes(_nodes[leaf].Parent, holder);
                return;
            }

            holder = _nodes[holder].Parent;
        }

        RemoveLeaf(leaf);
        _nodes[leaf].Box = fat;
        InsertLeaf(leaf);
        _movesSinceBuild++;
    }

    // How far up a moved leaf's neighbourhood reaches (up to sixteen leaves).
    private const int RefitLevels = 4;

    /// <summary>Makes each box from <paramref name="from"/> up to <paramref name="holder"/> the union of its children; the holder's box can only shrink.</summary>
    private void RefitBoxes(int from, int holder)
    {
        for (int index = from; ; index = _nodes[index].Parent)
        {
            ref var node = ref _nodes[index];
            node.Box = BoundingBox.Union(_nodes[node.Left].Box, _nodes[node.Right].Box);
            if (index == holder)
            {
                return;
            }
        }
    }

    public void Remove(int leaf)
    {
        RemoveLeaf(leaf);
        Release(leaf);
        _leafCount--;
    }

    /// <summary>
    /// Walks every leaf whose box the ray from <paramref name="origin"/> reaches within <paramref name="reach"/>,
    /// nearer branches first, so that a visitor that shortens the reach prunes the farther ones.
    /// </summary>
    // Compiled on its own, so that the box tests and the visitor are inlined into the walk rather than the walk into its caller.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    public void CastRay<TVisitor>(Vector3 origin, Vector3 direction, float reach, ref TVisitor visitor)
        where TVisitor : struct, IBoxTreeRayVisitor
    {
        if (_root == Null)
        {
            return;
        }

        var slab = new RaySlab(origin, direction);

        // Locals, not fields, in the walk: a visitor never changes the tree, and the loop stays in registers.
        var nodes = _nodes;
        if (!slab.Enters(nodes[_root].Box, reach, out float rootEntry))
        {
            return;
        }

        var stack = _stack;
        var entries = _entries;
        int top = 0;
        stack[top] = _root;
        entries[top++] = rootEntry;
        while (top > 0)
        {
            top--;
            if (entries[top] > reach)
            {
                continue;
            }

            ref readonly var node = ref nodes[stack[top]];
            if (node.Left == Null)
            {
                reach = visitor.VisitLeaf(node.Item, reach);
                continue;
            }

            bool left = slab.Enters(nodes[node.Left].Box, reach, out float leftEntry);
            bool right = slab.Enters(nodes[node.Right].Box, reach, out float rightEntry);
            if (top + 2 > stack.Length)
            {
                EnsureStack(top + 2);
                stack = _stack;
                entries = _entries;
            }

            if (left && right)
            {
                // The farther goes under the nearer, so the nearer is walked first.
                bool leftFirst = leftEntry <= rightEntry;
                stack[top] = leftFirst ? node.Right : node.Left;
                entries[top++] = leftFirst ? rightEntry : leftEntry;
                stack[top] = leftFirst ? node.Left : node.Right;
                entries[top++] = leftFirst ? leftEntry : rightEntry;
            }
            else if (left || right)
            {
                stack[top] = left ? node.Left : node.Right;
                entries[top++] = left ? leftEntry : rightEntry;
            }
        }
    }

    /// <summary>Walks every leaf whose box overlaps <paramref name="box"/>.</summary>
    public void Query<TVisitor>(in BoundingBox box, ref TVisitor visitor)
        where TVisitor : struct, IBoxTreeBoxVisitor =>
        Walk(box, default(Everything), ref visitor);

    /// <summary>
    /// Walks every leaf whose box overlaps <paramref name="box"/> but not <paramref name="known"/> (the leaves a query of
    /// known found already), passing over branches whose part inside box lies inside known: a leaf of theirs that meets
    /// box meets known too.
    /// </summary>
    public void QueryBeyond<TVisitor>(in BoundingBox box, in BoundingBox known, ref TVisitor visitor)
        where TVisitor : struct, IBoxTreeBoxVisitor =>
        Walk(box, new Beyond(known), ref visitor);

    // One walk for both queries: the filter, a struct, is compiled into each, so the plain query pays nothing for it.
    private void Walk<TFilter, TVisitor>(in BoundingBox box, TFilter filter, ref TVisitor visitor)
        where TFilter : struct, IWalkFilter
        where TVisitor : struct, IBoxTreeBoxVisitor
    {
        if (_root == Null)
        {
            return;
        }

        // Locals, not fields, in the walk (a visitor never changes the tree), and one branch per box test.
        var nodes = _nodes;
        var stack = _stack;
        var min = box.Min.AsVector128();
        var max = box.Max.AsVector128();
        int top = 0;
        stack[top++] = _root;
        while (top > 0)
        {
            ref readonly var node = ref nodes[stack[--top]];
            if (!Meets(node.Box, min, max))
            {
                continue;
            }

            if (node.Left == Null)
            {
                if (!filter.Known(node.Box))
                {
                    visitor.VisitLeaf(node.Item);
                }

                continue;
            }

            if (filter.AllKnown(Vector128.Max(node.Box.Min.AsVector128(), min), Vector128.Min(node.Box.Max.AsVector128(), max)))
            {
                continue;
            }

            if (top + 2 > stack.Length)
            {
                EnsureStack(top + 2);
                stack = _stack;
            }

            stack[top++] = node.Left;
            stack[top++] = node.Right;
        }
    }

    /// <summary>What a walk already knows: leaves it need not visit, branches it need not enter.</summary>
    private interface IWalkFilter
    {
        /// <summary>The leaf with this box was found already.</summary>
        bool Known(in BoundingBox leaf);

        /// <summary>Every leaf in the part of a branch inside the query box (given by its corners) was found already.</summary>
        bool AllKnown(Vector128<float> min, Vector128<float> max);
    }

    private readonly struct Everything : IWalkFilter
    {
        public bool Known(in BoundingBox leaf) => false;

        public bool AllKnown(Vector128<float> min, Vector128<float> max) => false;
    }

    private readonly struct Beyond(in BoundingBox known) : IWalkFilter
    {
        private readonly Vector128<float> _min = known.Min.AsVector128();
        private readonly Vector128<float> _max = known.Max.AsVector128();

        public bool Known(in BoundingBox leaf) => Meets(leaf, _min, _max);

        public bool AllKnown(Vector128<float> min, Vector128<float> max) => Inside(min, max, _min, _max);
    }

    // As BoundingBox.Intersects and Contains, all three axes at once: the fourth lanes are nought on both sides, and a NaN
    // bound fails its comparison as it does there.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static bool Meets(in BoundingBox box, Vector128<float> min, Vector128<float> max) =>
        (Vector128.LessThanOrEqual(box.Min.AsVector128(), max) & Vector128.LessThanOrEqual(min, box.Max.AsVector128())).ExtractMostSignificantBits() == 0b1111;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static bool Inside(Vector128<float> boxMin, Vector128<float> boxMax, Vector128<float> min, Vector128<float> max) =>
        (Vector128.LessThanOrEqual(min, boxMin) & Vector128.LessThanOrEqual(boxMax, max)).ExtractMostSignificantBits() == 0b1111;

    /// <summary>Checks parent links, heights and boxes; throws on the first broken rule (tests use it).</summary>
    internal int Validate()
    {
        if (_root == Null)
        {
            return 0;
        }

        if (_nodes[_root].Parent != Null)
        {
            throw new InvalidOperationException("The root has a parent.");
        }

        return ValidateNode(_root);
    }

    private int ValidateNode(int index)
    {
        ref readonly var node = ref _nodes[index];
        if (node.Left == Null)
        {
            if (node.Height != 0)
            {
                throw new InvalidOperationException("A leaf has a height.");
            }

            return 1;
        }

        ref readonly var left = ref _nodes[node.Left];
        ref readonly var right = ref _nodes[node.Right];
        if (left.Parent != index || right.Parent != index)
        {
            throw new InvalidOperationException("A child does not point at its parent.");
        }

        if (node.Height != 1 + Math.Max(left.Height, right.Height) || Math.Abs(left.Height - right.Height) > 1)
        {
            throw new InvalidOperationException("A height is wrong or the tree is out of balance.");
        }

        if (!node.Box.Contains(left.Box) || !node.Box.Contains(right.Box))
        {
            throw new InvalidOperationException("A box does not hold its children.");
        }

        return ValidateNode(node.Left) + ValidateNode(node.Right);
    }

    private void EnsureStack(int size)
    {
        if (size > _stack.Length)
        {
            Array.Resize(ref _stack, _stack.Length * 2);
            Array.Resize(ref _entries, _stack.Length);
        }
    }

    private int Allocate()
    {
        if (_free == Null)
        {
            if (_count == _nodes.Length)
            {
                Array.Resize(ref _nodes, _nodes.Length * 2);
            }

            int fresh = _count++;
            _nodes[fresh].Parent = Null;
            return fresh;
        }

        int index = _free;
        _free = _nodes[index].Parent;
        _nodes[index].Parent = Null;
        return index;
    }

    private void Release(int index)
    {
        _nodes[index] = default;
        _nodes[index].Parent = _free;
        _nodes[index].Height = -1;
        _free = index;
    }

    private void InsertLeaf(int leaf)
    {
        if (_root == Null)
        {
            _root = leaf;
            _nodes[leaf].Parent = Null;
            return;
        }

        var leafBox = _nodes[leaf].Box;
        int index = _root;
        while (_nodes[index].Left != Null)
        {
            ref readonly var node = ref _nodes[index];
            float area = node.Box.SurfaceArea;
            float combinedArea = BoundingBox.Union(node.Box, leafBox).SurfaceArea;

            // Pairing with this node costs a new parent of the combined box; going down costs the growth here.
            float cost = 2f * combinedArea;
            float inheritance = 2f * (combinedArea - area);
            float leftCost = DescendCost(node.Left, leafBox) + inheritance;
            float rightCost = DescendCost(node.Right, leafBox) + inheritance;
            if (cost < leftCost && cost < rightCost)
            {
                break;
            }

            index = leftCost < rightCost ? node.Left : node.Right;
        }

        int sibling = index;
        int oldParent = _nodes[sibling].Parent;
        int newParent = Allocate();
        ref var parent = ref _nodes[newParent];
        parent.Parent = oldParent;
        parent.Item = Null;
        parent.Box = BoundingBox.Union(leafBox, _nodes[sibling].Box);
        parent.Height = _nodes[sibling].Height + 1;
        parent.Left = sibling;
        parent.Right = leaf;
        _nodes[sibling].Parent = newParent;
        _nodes[leaf].Parent = newParent;
        if (oldParent == Null)
        {
            _root = newParent;
        }
        else if (_nodes[oldParent].Left == sibling)
        {
            _nodes[oldParent].Left = newParent;
        }
        else
        {
            _nodes[oldParent].Right = newParent;
        }

        Refit(_nodes[leaf].Parent);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private int Build(int start, int end, int parent)
    {
        if (end - start == 1)
        {
            int leaf = _leaves[start];
            _nodes[leaf].Parent = parent;
            return leaf;
        }

        // Halves of equal count keep the tree balanced; of the three axes the one whose halves' boxes are smallest wins.
        int middle = start + ((end - start) / 2);
        int best = 0;
        float bestCost = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            SplitAt(start, end, middle, axis);
            float cost = UnionOf(start, middle).SurfaceArea + UnionOf(middle, end).SurfaceArea;
            if (cost < bestCost)
            {
                bestCost = cost;
                best = axis;
            }
        }

        if (best != 2)
        {
            SplitAt(start, end, middle, best);
        }

        int index = Allocate();
        int left = Build(start, middle, index);
        int right = Build(middle, end, index);
        ref var node = ref _nodes[index];
        node.Parent = parent;
        node.Item = Null;
        node.Left = left;
        node.Right = right;
        node.Height = 1 + Math.Max(_nodes[left].Height, _nodes[right].Height);
        node.Box = BoundingBox.Union(_nodes[left].Box, _nodes[right].Box);
        return index;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private void SplitAt(int start, int end, int middle, int axis)
    {
        for (int i = start; i < end; i++)
        {
            _keys[i] = _nodes[_leaves[i]].Box.Center[axis];
        }

        Select(start, end - 1, middle);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private BoundingBox UnionOf(int start, int end)
    {
        var box = _nodes[_leaves[start]].Box;
        for (int i = start + 1; i < end; i++)
        {
            box = BoundingBox.Union(box, _nodes[_leaves[i]].Box);
        }

        return box;
    }

    /// <summary>Partially sorts leaves [lo, hi] by key so that the one at <paramref name="nth"/> is in place (quickselect).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private void Select(int lo, int hi, int nth)
    {
        while (lo < hi)
        {
            float pivot = _keys[(lo + hi) >>> 1];
            int i = lo;
            int j = hi;
            while (i <= j)
            {
                while (_keys[i] < pivot)
                {
                    i++;
                }

                while (_keys[j] > pivot)
                {
                    j--;
                }

                if (i <= j)
                {
                    (_keys[i], _keys[j]) = (_keys[j], _keys[i]);
                    (_leaves[i], _leaves[j]) = (_leaves[j], _leaves[i]);
                    i++;
                    j--;
                }
            }

            if (nth <= j)
            {
                hi = j;
            }
            else if (nth >= i)
            {
                lo = i;
            }
            else
            {
                return;
            }
        }
    }

    private float DescendCost(int child, in BoundingBox leafBox)
    {
        ref readonly var node = ref _nodes[child];
        float combined = BoundingBox.Union(leafBox, node.Box).SurfaceArea;
        return node.Left == Null ? combined : combined - node.Box.SurfaceArea;
    }

    private void RemoveLeaf(int leaf)
    {
        if (leaf == _root)
        {
            _root = Null;
            return;
        }

        int parent = _nodes[leaf].Parent;
        int grandParent = _nodes[parent].Parent;
        int sibling = _nodes[parent].Left == leaf ? _nodes[parent].Right : _nodes[parent].Left;
        if (grandParent == Null)
        {
            _root = sibling;
            _nodes[sibling].Parent = Null;
        }
        else
        {
            if (_nodes[grandParent].Left == parent)
            {
                _nodes[grandParent].Left = sibling;
            }
            else
            {
                _nodes[grandParent].Right = sibling;
            }

            _nodes[sibling].Parent = grandParent;
            Refit(grandParent);
        }

        Release(parent);
        _nodes[leaf].Parent = Null;
    }

    /// <summary>Balances and refits from <paramref name="index"/> up to the root.</summary>
    private void Refit(int index)
    {
        while (index != Null)
        {
            index = Balance(index);
            ref var node = ref _nodes[index];
            ref readonly var left = ref _nodes[node.Left];
            ref readonly var right = ref _nodes[node.Right];
            node.Height = 1 + Math.Max(left.Height, right.Height);
            node.Box = BoundingBox.Union(left.Box, right.Box);
            index = node.Parent;
        }
    }

    /// <summary>Lifts the taller child of <paramref name="a"/> when the heights differ by more than one; returns the node now in a's place.</summary>
    private int Balance(int a)
    {
        ref var nodeA = ref _nodes[a];
        if (nodeA.Left == Null || nodeA.Height < 2)
        {
            return a;
        }

        int b = nodeA.Left;
        int c = nodeA.Right;
        int balance = _nodes[c].Height - _nodes[b].Height;
        if (balance > 1)
        {
            return Rotate(a, c, b, aLeftIsStaying: true);
        }

        if (balance < -1)
        {
            return Rotate(a, b, c, aLeftIsStaying: false);
        }

        return a;
    }

    /// <summary>
    /// Lifts <paramref name="up"/> (a child of <paramref name="a"/>) into a's place; a keeps <paramref name="stay"/>
    /// and takes the shorter grandchild, the lifted node keeps a and the taller grandchild.
    /// </summary>
    private int Rotate(int a, int up, int stay, bool aLeftIsStaying)
    {
        int f = _nodes[up].Left;
        int g = _nodes[up].Right;

        _nodes[up].Left = a;
        _nodes[up].Parent = _nodes[a].Parent;
        _nodes[a].Parent = up;
        int upParent = _nodes[up].Parent;
        if (upParent == Null)
        {
            _root = up;
        }
        else if (_nodes[upParent].Left == a)
        {
            _nodes[upParent].Left = up;
        }
        else
        {
            _nodes[upParent].Right = up;
        }

        int taller = _nodes[f].Height > _nodes[g].Height ? f : g;
        int shorter = taller == f ? g : f;
        _nodes[up].Right = taller;
        if (aLeftIsStaying)
        {
            _nodes[a].Right = shorter;
        }
        else
        {
            _nodes[a].Left = shorter;
        }

        _nodes[shorter].Parent = a;
        _nodes[a].Box = BoundingBox.Union(_nodes[stay].Box, _nodes[shorter].Box);
        _nodes[a].Height = 1 + Math.Max(_nodes[stay].Height, _nodes[shorter].Height);
        _nodes[up].Box = BoundingBox.Union(_nodes[a].Box, _nodes[taller].Box);
        _nodes[up].Height = 1 + Math.Max(_nodes[a].Height, _nodes[taller].Height);
        return up;
    }

    /// <summary>A ray prepared for box tests: an axis it runs parallel to is tested by the origin alone.</summary>
    private readonly struct RaySlab
    {
        private readonly Vector3 _origin;
        private readonly Vector3 _inverse;
        private readonly Vector3 _parallel;
        private readonly bool _anyParallel;

        public RaySlab(Vector3 origin, Vector3 direction)
        {
            _origin = origin;
            _inverse = new Vector3(Inverse(direction.X), Inverse(direction.Y), Inverse(direction.Z));

            // For a parallel axis the slab test becomes: origin within [min, max], or never.
            _parallel = new Vector3(direction.X == 0f ? 1f : 0f, direction.Y == 0f ? 1f : 0f, direction.Z == 0f ? 1f : 0f);
            _anyParallel = _parallel != Vector3.Zero;
        }

        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        public bool Enters(in BoundingBox box, float reach, out float entry)
        {
            if (_anyParallel)
            {
                return EntersWithParallelAxes(box, reach, (box.Min - _origin) * _inverse, (box.Max - _origin) * _inverse, out entry);
            }

            // Four lanes at once, the fourth nought: it stands for the ray's start in the entry and is set to the reach for the exit.
            // No lane is NaN here (no axis is parallel), so the plain minimum and maximum give the same answer as the careful ones.
            var origin = _origin.AsVector128();
            var inverse = _inverse.AsVector128();
            var t1 = (box.Min.AsVector128() - origin) * inverse;
            var t2 = (box.Max.AsVector128() - origin) * inverse;
            var near = Vector128.MinNative(t1, t2);
            var far = Vector128.MaxNative(t1, t2).WithElement(3, reach);
            near = Vector128.MaxNative(near, Vector128.Shuffle(near, Vector128.Create(2, 3, 0, 1)));
            near = Vector128.MaxNative(near, Vector128.Shuffle(near, Vector128.Create(1, 0, 3, 2)));
            far = Vector128.MinNative(far, Vector128.Shuffle(far, Vector128.Create(2, 3, 0, 1)));
            far = Vector128.MinNative(far, Vector128.Shuffle(far, Vector128.Create(1, 0, 3, 2)));
            entry = near.ToScalar();
            return entry <= far.ToScalar();
        }

        private static float Inverse(float d) => d == 0f ? 0f : 1f / d;

        private bool EntersWithParallelAxes(in BoundingBox box, float reach, Vector3 t1, Vector3 t2, out float entry)
        {
            entry = 0f;
            float exit = reach;
            for (int axis = 0; axis < 3; axis++)
            {
                if (_parallel[axis] != 0f)
                {
                    if (_origin[axis] < box.Min[axis] || _origin[axis] > box.Max[axis])
                    {
                        return false;
                    }

                    continue;
                }

                entry = MathF.Max(entry, MathF.Min(t1[axis], t2[axis]));
                exit = MathF.Min(exit, MathF.Max(t1[axis], t2[axis]));
            }

            return entry <= exit;
        }
    }

    private struct Node
    {
        public BoundingBox Box;
        public int Parent;
        public int Left;
        public int Right;
        public int Height;
        public int Item;
    }
}
