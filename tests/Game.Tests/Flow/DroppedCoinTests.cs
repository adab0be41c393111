/*
 * Makes one enemy die or one street prop break in a running level, then finds the coin that this
 * adds and checks its size and its collider. The coin is found by comparing the tagged objects
 * before and after the drop, so the snapshot must be taken first.
 */
using System.Numerics;
using MetroStriker.Game.Npc;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Tests.Flow;

/// <summary>The coin the game scene drops, seen at its real size in the street.</summary>
[Collection("ProcessWide")]
public class DroppedCoinTests
{
    /// <summary>The widest and thinnest world size of the dropped coin's parts.</summary>
    private static (float Widest, float Thinnest) Size(SceneObject coin)
    {
        // The size is read from the world scale of the parts, parents included, not from the
        // bounds of their meshes.
        var sizes = coin.GetComponentsInChildren<MeshView>(true).Select(v => v.Transform.LossyScale).ToList();
        Assert.NotEmpty(sizes);
        return (sizes.Max(s => MathF.Max(s.X, MathF.Max(s.Y, s.Z))), sizes.Min(s => MathF.Min(s.X, MathF.Min(s.Y, s.Z))));
    }

    [Theory]
    [InlineData("brawler")]
    [InlineData("Barrel")]
    [InlineData("Crate")]
    public void ADroppedCoin_IsAHandSizedGoldCoinThatTheHeroCanPickUp(string dropper)
    {
        using var run = new GameSceneRun(level: 1);
        run.Play();
        run.Host.Step();
        var before = run.Engine.AllObjects().Where(o => o.Tag == "ThisIsCoin").ToHashSet();
        if (dropper == "brawler")
            run.Engine.AllObjects().Select(o => o.GetComponent<CharacterAI>()).First(a => a != null && a.Object.ActiveInHierarchy)!.OnDeath();
        else
            run.Engine.AllObjects().First(o => o.Name == dropper && o.ActiveInHierarchy).GetComponent<DamageManager>()!.ApplyDamage(1000);
        run.Host.Step();
        // Exactly one new, active coin without a parent must exist; none at all, or two from one
        // drop, fails here.
        var coin = Assert.Single(run.Engine.AllObjects(), o => o.Tag == "ThisIsCoin" && o.ActiveInHierarchy && !before.Contains(o) && o.Transform.Parent == null);
        var (widest, thinnest) = Size(coin);
        Assert.InRange(widest, 0.3f, 0.6f);
        Assert.InRange(thinnest, 0.03f, 0.1f);
        Assert.NotNull(coin.GetComponent<MetroStriker.Platform.Physics.Collider>());
    }
}
