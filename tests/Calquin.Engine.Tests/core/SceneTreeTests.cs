/*
 * Covers the object tree: searching it for a component, destroying part of it, and copying a
 * subtree. The search tests place inactive or later objects as decoys and check which recorder
 * comes back. The copy tests check that references inside the subtree lead to the copied objects,
 * while those leading out of it stay as they were and the template is unchanged.
 */
using Calquin.Engine.Tests.Support;
using Calquin.Engine.UI;

namespace Calquin.Engine.Tests.Core;

[Collection(SceneCollection.Name)]
public sealed class SceneTreeTests : IDisposable
{
    private readonly TestScene _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void FindFirst_SearchesActiveObjectsDepthFirst()
    {
        var hidden = _game.AddRecorded("Hidden");
        hidden.Owner.SetActive(false);
        _game.AddRecorded("UnderHidden", hidden.Owner);
        var shown = _game.Add("Shown");
        var deep = _game.AddRecorded("Deep", _game.Add("Middle", shown));
        _game.AddRecorded("LaterRoot");
        _game.Scene.Load();

        // Hidden and the object under it come first in the tree but are skipped, and Deep, two
        // levels down, beats LaterRoot because a branch is finished before the next root.
        Assert.Same(deep, _game.Scene.FindFirst<HookRecorder>());

        deep.Owner.SetActive(false);
        Assert.Equal("LaterRoot", _game.Scene.FindFirst<HookRecorder>()!.Owner.Name);
    }

    [Fact]
    public void FindInSelfOrChildren_TakesItselfFirst_ThenActiveDescendantsInOrder()
    {
        var panel = _game.Add("Panel");
        var hidden = _game.AddRecorded("Hidden", panel);
        hidden.Owner.SetActive(false);
        var wanted = _game.AddRecorded("Wanted", _game.Add("Holder", panel));
        _game.AddRecorded("Later", panel);

        // Wanted is a grandchild and Later a direct child, so a search level by level would return
        // the wrong one.
        Assert.Same(wanted, panel.FindInSelfOrChildren<HookRecorder>());

        var own = panel.AddComponent<HookRecorder>();
        Assert.Same(own, panel.FindInSelfOrChildren<HookRecorder>());
    }

    [Fact]
    public void Destroy_TakesEffectAtTheEndOfTheFrame_WithDeactivation()
    {
        var doomed = _game.AddRecorded("Doomed");
        var child = _game.AddRecorded("Child", doomed.Owner);
        _game.Tick();
        _game.TakeJournal();

        _game.Scene.Destroy(doomed.Owner);
        Assert.True(child.Exists);
        // Destroy was called between frames, so both objects still get one Update in the first
        // frame and are deactivated at its end; the second frame must add nothing.
        _game.Tick(2);

        Assert.Equal(["Doomed.Update", "Child.Update", "Doomed.OnDeactivated", "Child.OnDeactivated"], _game.TakeJournal());
        Assert.False(doomed.Exists);
        Assert.False(child.Exists);
        Assert.Empty(_game.Scene.Roots);
        Assert.Null(_game.Scene.FindFirst<HookRecorder>());
    }

    [Fact]
    public void Instantiate_PointsReferencesIntoTheTemplateAtTheCopy_AndLeavesOutsideReferences()
    {
        var outside = _game.Add("Outside");
        var template = _game.Add("Template");
        var part = _game.AddRecorded("Part", template);
        var linker = template.AddComponent<Linker>();
        linker.Part = part.Owner;
        linker.PartRecorder = part;
        // One element inside the template and one outside, so the copy's list must be remapped
        // element by element.
        linker.Parts = [part.Owner, outside];
        linker.Outside = outside;
        _game.Tick();
        _game.TakeJournal();

        var copy = _game.Scene.Instantiate(template);

        var copiedLinker = copy.GetComponent<Linker>()!;
        var copiedPart = copy.GetChild(0);
        Assert.NotSame(part.Owner, copiedPart);
        Assert.Same(copiedPart, copiedLinker.Part);
        Assert.Same(copiedPart.GetComponent<HookRecorder>(), copiedLinker.PartRecorder);
        Assert.Equal([copiedPart, outside], copiedLinker.Parts);
        Assert.Same(outside, copiedLinker.Outside);
        // The template's list must still hold its own part; a list shared with the copy would show
        // the copied part here.
        Assert.Equal([part.Owner, outside], linker.Parts);
        // The copy's hooks run inside Instantiate, with no frame in between.
        Assert.Equal(["Part.Initialize", "Part.OnActivated"], _game.TakeJournal());
    }

    [Fact]
    public void Instantiate_ACopiedSlider_MovesItsOwnFill_AndLeavesTheTemplatesAlone()
    {
        var template = _game.Add("Bar", ui: true);
        var fill = _game.Add("Fill", template, ui: true);
        var slider = template.AddComponent<Slider>();
        slider.FillRect = fill.Rect;
        slider.Value = 0.25f;

        var copy = _game.Scene.Instantiate(template).GetComponent<Slider>()!;
        copy.Value = 0.75f;

        Assert.Same(copy.Owner.GetChild(0).Rect, copy.FillRect);
        Assert.Equal(0.75f, copy.FillRect!.AnchorMax.X);
        // The slider's value sets the right anchor of its fill. A copy still tied to the
        // template's fill would have moved this one to 0.75.
        Assert.Equal(0.25f, fill.Rect!.AnchorMax.X);
    }
}
