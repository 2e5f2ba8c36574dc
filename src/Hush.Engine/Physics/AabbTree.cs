using System.Numerics;

namespace Hush.Engine.Physics;

/// <summary>
/// A dynamic bounding-volume tree over fattened boxes: the broad phase of the colliders that do not belong
/// to a body. Leaves keep a margin around their collider, so a door that swings a little or a small
/// move does not re-insert it; the tree is kept balanced by rotations as leaves come and go.
/// </summary>
internal sealed class AabbTree
{
    private const int Null = -1;

    private struct Node
    {
        public Aabb Box;
        public Collider? Item;
        public int Parent;
        public int Left;
        public int Right;
        public int Height; // 0 for a leaf, -1 for a free node

        public readonly bool IsLeaf => Left == Null;
    }

    private Node[] _nodes = new Node[64];
    private int _root = Null;
    private int _free = Null;
    private int _next;
    private int[] _stack = new int[64];

    public AabbTree(float margin) => Margin = margin;

    /// <summary>How far a leaf's box reaches beyond its collider's bounds.</summary>
    public float Margin { get; }

    public int LeafCount { get; private set; }

    /// <summary>The fattened box of a leaf.</summary>
    public Aabb FatBox(int proxy) => _nodes[proxy].Box;

    public int Insert(in Aabb bounds, Collider item)
    {
        int leaf = Allocate();
        _nodes[leaf].Box = bounds.Expanded(Margin);
        _nodes[leaf].Item = item;
        _nodes[leaf].Height = 0;
        InsertLeaf(leaf);
        LeafCount++;
        return leaf;
    }

    public void Remove(int proxy)
    {
        RemoveLeaf(proxy);
        Release(proxy);
        LeafCount--;
    }

    /// <summary>Moves a leaf to new bounds; re-inserts it only when they leave its fattened box. True when re-inserted.</summary>
    public bool Update(int proxy, in Aabb bounds)
    {
        if (_nodes[proxy].Box.Contains(bounds))
        {
            // A leaf that shrank a lot (a scaled-down collider) is tightened, so it stops showing up in queries.
            var fat = _nodes[proxy].Box;
            if (fat.HalfArea <= bounds.Expanded(Margin * 4).HalfArea) return false;
        }
        RemoveLeaf(proxy);
        _nodes[proxy].Box = bounds.Expanded(Margin);
        InsertLeaf(proxy);
        return true;
    }

    /// <summary>Adds every collider whose fattened box meets <paramref name="box"/> to <paramref name="results"/>.</summary>
    public void Query(in Aabb box, List<Collider> results)
    {
        if (_root == Null) return;
        int top = 0;
        _stack[top++] = _root;
        while (top > 0)
        {
            int id = _stack[--top];
            ref readonly var n = ref _nodes[id];
            if (!n.Box.Overlaps(box)) continue;
            if (n.IsLeaf)
            {
                results.Add(n.Item!);
                continue;
            }
            Push(ref top, n.Left);
            Push(ref top, n.Right);
        }
    }

    /// <summary>
    /// Visits the leaves a ray may hit. The visitor returns the distance the ray still needs to reach
    /// (shorter once something nearer was hit), which prunes the rest of the walk.
    /// </summary>
    public void Raycast<TVisitor>(Vector3 origin, Vector3 direction, float maxDistance, ref TVisitor visitor) where TVisitor : struct, IRayVisitor
    {
        if (_root == Null) return;
        var inverse = new Vector3(Reciprocal(direction.X), Reciprocal(direction.Y), Reciprocal(direction.Z));
        int top = 0;
        _stack[top++] = _root;
        while (top > 0)
        {
            int id = _stack[--top];
            ref readonly var n = ref _nodes[id];
            if (!n.Box.IntersectsRay(origin, inverse, maxDistance)) continue;
            if (n.IsLeaf)
            {
                maxDistance = visitor.Visit(n.Item!, maxDistance);
                if (maxDistance <= 0) return;
                continue;
            }
            Push(ref top, n.Left);
            Push(ref top, n.Right);
        }
    }

    internal static float Reciprocal(float d) => 1f / (MathF.Abs(d) < 1e-20f ? MathF.CopySign(1e-20f, d) : d);

    /// <summary>Height of the tree, for tests of its balance.</summary>
    public int Height => _root == Null ? 0 : _nodes[_root].Height;

    private void Push(ref int top, int id)
    {
        if (top == _stack.Length) Array.Resize(ref _stack, _stack.Length * 2);
        _stack[top++] = id;
    }

    private int Allocate()
    {
        int id;
        if (_free != Null)
        {
            id = _free;
            _free = _nodes[id].Parent;
        }
        else
        {
            if (_next == _nodes.Length) Array.Resize(ref _nodes, _nodes.Length * 2);
            id = _next++;
        }
        _nodes[id] = new Node { Parent = Null, Left = Null, Right = Null, Height = 0 };
        return id;
    }

    private void Release(int id)
    {
        _nodes[id] = new Node { Parent = _free, Left = Null, Right = Null, Height = -1 };
        _free = id;
    }

    private void InsertLeaf(int leaf)
    {
        if (_root == Null)
        {
            _root = leaf;
            _nodes[leaf].Parent = Null;
            return;
        }

        // Walk down to the sibling that grows the tree's surface least.
        var box = _nodes[leaf].Box;
        int index = _root;
        while (!_nodes[index].IsLeaf)
        {
            int left = _nodes[index].Left, right = _nodes[index].Right;
            float area = _nodes[index].Box.HalfArea;
            float combined = _nodes[index].Box.Union(box).HalfArea;
            float cost = 2f * combined;
            float inheritance = 2f * (combined - area);
            float costLeft = ChildCost(left, box) + inheritance;
            float costRight = ChildCost(right, box) + inheritance;
            if (cost < costLeft && cost < costRight) break;
            index = costLeft < costRight ? left : right;
        }

        int sibling = index;
        int oldParent = _nodes[sibling].Parent;
        int parent = Allocate();
        _nodes[parent].Parent = oldParent;
        _nodes[parent].Box = box.Union(_nodes[sibling].Box);
        _nodes[parent].Height = _nodes[sibling].Height + 1;
        _nodes[parent].Left = sibling;
        _nodes[parent].Right = leaf;
        _nodes[sibling].Parent = parent;
        _nodes[leaf].Parent = parent;
        if (oldParent == Null) _root = parent;
        else if (_nodes[oldParent].Left == sibling) _nodes[oldParent].Left = parent;
        else _nodes[oldParent].Right = parent;

        Refit(_nodes[leaf].Parent);
    }

    private float ChildCost(int child, in Aabb box)
    {
        float union = _nodes[child].Box.Union(box).HalfArea;
        return _nodes[child].IsLeaf ? union : union - _nodes[child].Box.HalfArea;
    }

    private void RemoveLeaf(int leaf)
    {
        if (leaf == _root)
        {
            _root = Null;
            return;
        }
        int parent = _nodes[leaf].Parent;
        int grand = _nodes[parent].Parent;
        int sibling = _nodes[parent].Left == leaf ? _nodes[parent].Right : _nodes[parent].Left;
        if (grand == Null)
        {
            _root = sibling;
            _nodes[sibling].Parent = Null;
            Release(parent);
        }
        else
        {
            if (_nodes[grand].Left == parent) _nodes[grand].Left = sibling;
            else _nodes[grand].Right = sibling;
            _nodes[sibling].Parent = grand;
            Release(parent);
            Refit(grand);
        }
        _nodes[leaf].Parent = Null;
    }

    /// <summary>Balances and refits boxes and heights from <paramref name="index"/> up to the root.</summary>
    private void Refit(int index)
    {
        while (index != Null)
        {
            index = Balance(index);
            int left = _nodes[index].Left, right = _nodes[index].Right;
            _nodes[index].Height = 1 + Math.Max(_nodes[left].Height, _nodes[right].Height);
            _nodes[index].Box = _nodes[left].Box.Union(_nodes[right].Box);
            index = _nodes[index].Parent;
        }
    }

    /// <summary>One rotation at <paramref name="a"/> when its subtrees differ in height by more than one; returns the subtree's new root.</summary>
    private int Balance(int a)
    {
        ref var na = ref _nodes[a];
        if (na.IsLeaf || na.Height < 2) return a;
        int b = na.Left, c = na.Right;
        int balance = _nodes[c].Height - _nodes[b].Height;
        if (balance > 1) return Rotate(a, c, rightHeavy: true);
        if (balance < -1) return Rotate(a, b, rightHeavy: false);
        return a;
    }

    /// <summary>Lifts the taller child <paramref name="up"/> above <paramref name="a"/>.</summary>
    private int Rotate(int a, int up, bool rightHeavy)
    {
        int f = _nodes[up].Left, g = _nodes[up].Right;
        _nodes[up].Left = a;
        _nodes[up].Parent = _nodes[a].Parent;
        _nodes[a].Parent = up;
        int upParent = _nodes[up].Parent;
        if (upParent == Null) _root = up;
        else if (_nodes[upParent].Left == a) _nodes[upParent].Left = up;
        else _nodes[upParent].Right = up;

        // The taller grandchild stays under the lifted node; the shorter one moves under a.
        int keep = _nodes[f].Height > _nodes[g].Height ? f : g;
        int move = keep == f ? g : f;
        _nodes[up].Right = keep;
        if (rightHeavy) _nodes[a].Right = move;
        else _nodes[a].Left = move;
        _nodes[move].Parent = a;
        int al = _nodes[a].Left, ar = _nodes[a].Right;
        _nodes[a].Box = _nodes[al].Box.Union(_nodes[ar].Box);
        _nodes[a].Height = 1 + Math.Max(_nodes[al].Height, _nodes[ar].Height);
        _nodes[up].Box = _nodes[a].Box.Union(_nodes[keep].Box);
        _nodes[up].Height = 1 + Math.Max(_nodes[a].Height, _nodes[keep].Height);
        return up;
    }

    /// <summary>Checks parent links, heights and boxes; for tests.</summary>
    internal void Validate()
    {
        if (_root == Null) return;
        int leaves = ValidateNode(_root, Null);
        if (leaves != LeafCount) throw new InvalidOperationException($"The tree holds {leaves} leaves but counts {LeafCount}.");
    }

    private int ValidateNode(int id, int parent)
    {
        ref readonly var n = ref _nodes[id];
        if (n.Parent != parent) throw new InvalidOperationException($"Node {id} has parent {n.Parent}, expected {parent}.");
        if (n.IsLeaf)
        {
            if (n.Height != 0) throw new InvalidOperationException($"Leaf {id} has height {n.Height}.");
            return 1;
        }
        int count = ValidateNode(n.Left, id) + ValidateNode(n.Right, id);
        var l = _nodes[n.Left];
        var r = _nodes[n.Right];
        if (n.Height != 1 + Math.Max(l.Height, r.Height)) throw new InvalidOperationException($"Node {id} has a wrong height.");
        if (!n.Box.Contains(l.Box) || !n.Box.Contains(r.Box)) throw new InvalidOperationException($"Node {id} does not enclose its children.");
        if (Math.Abs(l.Height - r.Height) > 1) throw new InvalidOperationException($"Node {id} is out of balance.");
        return count;
    }
}
