using System.Numerics;
using Calquin.Engine.Core;

namespace Calquin.Engine.UI;

/// <summary>
/// Lays the scene out on the canvas: every visible object (active, non-zero scale, alpha above 0)
/// in drawing order, parents before children, children in order.
/// </summary>
public static class CanvasLayout
{
    /// <summary>Fills the list (cleared first) with the placement of every visible object.</summary>
    public static void Compute(Scene scene, List<Placement> output)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(output);
        output.Clear();
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Visit(roots[i], Matrix3x2.Identity, Vector2.Zero, scene.CanvasSize, 1f, true, true, 0, output);
        }
    }

    /// <summary>The placement of one object, or null when it is not visible.</summary>
    public static Placement? Find(Scene scene, SceneObject target, List<Placement> scratch)
    {
        Compute(scene, scratch);
        foreach (var placement in scratch)
        {
            if (placement.Object == target)
            {
                return placement;
            }
        }

        return null;
    }

    private static void Visit(
        SceneObject node,
        Matrix3x2 parentWorld,
        Vector2 parentMin,
        Vector2 parentSize,
        float alpha,
        bool interactable,
        bool blocksHits,
        int depth,
        List<Placement> output)
    {
        if (!node.ActiveSelf || node.IsDestroyed || node.LocalScale.X == 0f || node.LocalScale.Y == 0f)
        {
            return;
        }

        if (node.GetComponent<CanvasGroup>() is { } group)
        {
            alpha *= group.Alpha;
            interactable &= group.Interactable;
            blocksHits &= group.BlocksHits;
        }

        if (alpha <= 0f)
        {
            return;
        }

        var world = node.LocalMatrixIn(parentMin, parentSize) * parentWorld;
        var (boxMin, boxSize) = node.LocalBoxIn(parentSize);
        output.Add(new Placement(node, world, boxMin, boxSize, alpha, interactable, blocksHits, depth));
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i], world, boxMin, boxSize, alpha, interactable, blocksHits, depth + 1, output);
        }
    }
}
