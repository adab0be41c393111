using Jitter2.Collision;
using Jitter2.LinearMath;

namespace MetroStriker.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private int[] treeStack = new int[64];

    /// <summary>
    /// The proxies whose tree boxes meet <paramref name="box"/>, into <see cref="proxyHits"/>
    /// (cleared first), in no particular order. The same hits as the tree's own box query, found
    /// by walking its nodes directly: a few times faster for the searches made after each step.
    /// </summary>
    private void QueryTree(in JBoundingBox box)
    {
        proxyHits.Clear();
        var tree = world.DynamicTree;
        int root = tree.Root;
        if (root == DynamicTree.NullNode) return;
        var nodes = tree.Nodes;
        var stack = treeStack;
        int top = 0;
        stack[top++] = root;
        while (top > 0)
        {
            ref readonly var node = ref nodes[stack[--top]];
            if (node.ExpandedBox.Disjoint(box)) continue;
            if (node.IsLeaf)
            {
                proxyHits.Add(node.Proxy!);
                continue;
            }
            if (top + 2 > stack.Length) treeStack = stack = GrowStack(stack);
            stack[top++] = node.Left;
            stack[top++] = node.Right;
        }
    }

    private static int[] GrowStack(int[] stack)
    {
        var bigger = new int[stack.Length * 2];
        stack.CopyTo(bigger, 0);
        return bigger;
    }
}
