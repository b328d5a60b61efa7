/*
 * Checks how UIGroup.Effective combines the groups above a node into one alpha and two flags. The
 * theory builds a chain of nodes with one group each and asks for the values at a leaf below them,
 * and the fact covers a node with no groups and a chain under an inactive parent.
 */
using Shunt.Engine.Tests.Support;

namespace Shunt.Engine.Tests;

public sealed class UIGroupTests
{
    /// <summary>
    /// Alphas are clamped to 0..1 one by one before multiplying: 1.4 and 0.5 give 0.5, where
    /// clamping only the product would give 0.7. A disabled group counts for nothing, so its alpha
    /// 0 and false flags leave the 0.5 above it unchanged.
    /// </summary>
    public static TheoryData<float[], bool[], bool[], bool, UIGroupState> Chains => new()
    {
        // groups from the top down: alpha, interactable, blocks input; the last one disabled when asked
        { [1f], [true], [true], false, new UIGroupState(1f, true, true) },
        { [0.5f, 0.5f], [true, true], [true, true], false, new UIGroupState(0.25f, true, true) },
        { [1f, 0.8f], [false, true], [true, true], false, new UIGroupState(0.8f, false, true) },
        { [1f, 1f], [true, true], [true, false], false, new UIGroupState(1f, true, false) },
        { [0.5f, 0f], [true, false], [true, false], true, new UIGroupState(0.5f, true, true) },
        { [1.4f, 0.5f], [true, true], [true, true], false, new UIGroupState(0.5f, true, true) },
        { [-0.5f, 0.5f], [true, true], [true, true], false, new UIGroupState(0f, true, true) },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void Effective_values_multiply_alphas_and_and_the_flags_down_the_tree(float[] alphas, bool[] interactable, bool[] blocks, bool lastDisabled, UIGroupState expected)
    {
        var node = new SceneNode("root");
        var leaf = node;
        for (var i = 0; i < alphas.Length; i++)
        {
            var group = leaf.AddComponent(new UIGroup { Alpha = alphas[i], Interactable = interactable[i], BlocksInput = blocks[i] });
            group.Enabled = !(lastDisabled && i == alphas.Length - 1);
            // The next group goes on a child of this node, so array order is top-down order.
            leaf = new SceneNode($"level{i}", leaf);
        }

        var actual = UIGroup.Effective(new SceneNode("leaf", leaf));

        Assert.Equal(expected.Alpha, actual.Alpha, 5);
        Assert.Equal(expected.Interactable, actual.Interactable);
        Assert.Equal(expected.BlocksInput, actual.BlocksInput);
    }

    [Fact]
    public void A_node_without_groups_is_opaque_interactable_and_blocking_and_inactive_nodes_still_combine()
    {
        var parent = new SceneNode("parent");
        parent.AddComponent(new UIGroup { Alpha = 0.3f, Interactable = false });
        var child = new SceneNode("child", parent);
        parent.SetActive(false);

        Assert.Equal(UIGroupState.None, UIGroup.Effective(new SceneNode("alone")));
        // BlocksInput was not set on the group, so the expected true rests on its default.
        Assert.Equal(new UIGroupState(0.3f, false, true), UIGroup.Effective(child));
    }
}
