/*
 * Checks dragging between slots: what a drag does to the items' pointer hits, when it ends, and
 * how a slot loses its item. DragAndDrop is static, so its switch, its current item and its end
 * event are shared by the tests; the constructor and Dispose reset them around each one. A drag
 * starts with BeginDrag and ends with Release or with the item being disabled. Its start and end
 * reach the slots through the hub, and the slots switch the hits of the items they hold.
 */
using Keldwyn.Engine;
using Keldwyn.Engine.UI;
using Keldwyn.TestScenes.UI;
using Quorlith.QelUI;

namespace Keldwyn.Widgets.Tests.DragDrop;

/// <summary>Three slots side by side: A and B hold an item each, C is empty. Drags come from the fake pointer.</summary>
public sealed class DraggableItemTests : WidgetFixture
{
    private readonly Slotable _slotA, _slotB, _slotC;
    private readonly DraggableItem _itemA, _itemB;
    /// <summary>
    /// Items in the order in which the hub reported their drags as ended. Tests compare the whole
    /// list, so an end reported twice would fail them.
    /// </summary>
    private readonly List<IDraggable> _ended = new();

    public DraggableItemTests()
    {
        // Static state outlives a test instance, so it is put in a known state before any slot is
        // built.
        DragAndDrop.enableDrag = true;
        DragAndDrop.dragItem = null;
        (_slotA, DraggableItem? a) = Build(() => NewSlot("Slot A", -300f, withItem: true));
        (_slotB, DraggableItem? b) = Build(() => NewSlot("Slot B", 0f, withItem: true));
        (_itemA, _itemB) = (a!, b!);
        (_slotC, _) = Build(() => NewSlot("Slot C", 300f, withItem: false));
        DragAndDrop.OnEndDragItem += _ended.Add;
    }

    public override void Dispose()
    {
        // Two method groups on the same list and method give equal delegates, so this removes the
        // handler added in the constructor. Left in place, the static event would go on filling a
        // finished test's list.
        DragAndDrop.OnEndDragItem -= _ended.Add;
        // The slots leave the hub's events as they go.
        Driver.Run(() => EngineObject.DestroyImmediate(Canvas.SceneObject));
        // A test may have switched dragging off, and the next one relies on it being on.
        DragAndDrop.enableDrag = true;
        DragAndDrop.dragItem = null;
        base.Dispose();
    }

    private (Slotable Slot, DraggableItem? Item) NewSlot(string name, float x, bool withItem)
    {
        RectTransform slotRect = NewRect(name, new Vector2(x, 0f));
        DraggableItem? item = null;
        if (withItem)
        {
            RectTransform itemRect = UiBuilder.Stretch(name + " Item", slotRect, 20f);
            Image picture = UiBuilder.Image(itemRect, Color.Black);
            item = itemRect.SceneObject.AddComponent<DraggableItem>();
            item.image = picture;
        }
        // Nothing hands the item over by code: it is a child of the slot's rect, built before the
        // Slotable is added, and the slot then reports it as its Item.
        return (slotRect.SceneObject.AddComponent<Slotable>(), item);
    }

    /// <summary>
    /// Reads whether the item's picture takes pointer hits; the item must have its image set, as
    /// NewSlot sees to.
    /// </summary>
    private bool Hits(DraggableItem item) => Driver.Run(() => item.image!.RaycastTarget);

    /// <summary>Presses on the item and moves past the drag threshold: the drag has begun.</summary>
    private Vector2 BeginDrag(DraggableItem item)
    {
        Vector2 p = CenterOf((RectTransform)item.Transform);
        Driver.Input.Press(p);
        // The press gets a frame of its own, so the jump of 40 that follows counts as movement of
        // a pointer already held down.
        Frame();
        p += new Vector2(40f, 0f);
        MoveTo(p);
        // Handed back so that a test can carry on moving from where the pointer now is.
        return p;
    }

    [Fact]
    public void ADragSwitchesTheHeldItemsHitsOffUntilItEnds()
    {
        // Gives the item a root slot, so that the null found after the release shows that ending
        // the drag cleared it.
        Driver.Run(() => _itemA.UpdateRootSlot(_slotA));
        Assert.Same(_itemA, _slotA.Item);
        Assert.Null(_slotC.Item);

        Vector2 p = BeginDrag(_itemA);
        Assert.Same(_itemA, DragAndDrop.dragItem);
        Assert.False(Hits(_itemA));
        Assert.False(Hits(_itemB), "every slot's item lets the pointer through while dragging");

        // Over the empty slot and let go: the drop does nothing, the end switches hits back on.
        MoveTo(CenterOf((RectTransform)_slotC.Transform));
        // The pointer passes over Slot C and returns to 2 units right of p before it lets go.
        MoveTo(p + new Vector2(2f, 0f));
        Release();
        Assert.Null(DragAndDrop.dragItem);
        Assert.True(Hits(_itemA));
        Assert.True(Hits(_itemB));
        Assert.Null(_itemA.RootSlot);
        Assert.Null(_slotC.Item);
        Assert.Equal(new IDraggable[] { _itemA }, _ended);
        Assert.False(_itemA.SceneObject.IsDestroyed);
        // The item is back at its own place in the slot, although the pointer moved well away from
        // it.
        Assert.Equal(Vector2.Zero, Driver.Run(() => ((RectTransform)_itemA.Transform).AnchoredPosition));
    }

    [Fact]
    public void WithDraggingDisallowedABeginChangesNothingButTheEndStillSwitchesHitsOn()
    {
        DragAndDrop.enableDrag = false;
        // Item B's hits are switched off by hand first. That makes both halves visible: the
        // refused begin leaves A on and B off, and the end switches B on.
        Driver.Run(() => _itemB.UpdateRaycast(false));

        BeginDrag(_itemA);
        Assert.Null(DragAndDrop.dragItem);
        Assert.True(Hits(_itemA));
        Assert.False(Hits(_itemB));

        Release();
        Assert.True(Hits(_itemB));
        // The end is reported even though dragItem was never set.
        Assert.Equal(new IDraggable[] { _itemA }, _ended);
    }

    [Fact]
    public void DisablingAnItemMidDragEndsTheDragAsALetGoWould()
    {
        BeginDrag(_itemA);
        // No frame passes before the checks, so the drag has to end within the deactivation
        // itself.
        Driver.Run(() => _itemA.SceneObject.SetActive(false));
        Assert.Null(DragAndDrop.dragItem);
        Assert.True(Hits(_itemA));
        Assert.True(Hits(_itemB));
        Assert.Equal(new IDraggable[] { _itemA }, _ended);

        // The pointer's own release later ends nothing more.
        Release();
        Assert.Single(_ended);
    }

    [Fact]
    public void ADisabledSlotHearsNoDrags()
    {
        // A disabled slot misses the start of the drag, so its item keeps taking hits. Enabled
        // again, it hears the next start and end.
        Driver.Run(() => _slotB.Enabled = false);
        BeginDrag(_itemA);
        Assert.True(Hits(_itemB));
        Release();

        Driver.Run(() => _slotB.Enabled = true);
        BeginDrag(_itemA);
        Assert.False(Hits(_itemB));
        Release();
        Assert.True(Hits(_itemB));
    }

    /// <summary>
    /// Each action receives slot A and item B; the two that remove or destroy ignore the item.
    /// </summary>
    public static TheoryData<string, Action<Slotable, IDraggable>> Removals => new()
    {
        { "placing another item", (slot, other) => slot.PlaceItem(other) },
        { "adding another item", (slot, other) => slot.AddItem(other) },
        { "removing the item", (slot, _) => slot.RemoveItem() },
        { "destroying the item", (slot, _) => slot.DestroyItem() },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void TheSlotDestroysItsItemAndStaysEmpty(string name, Action<Slotable, IDraggable> remove)
    {
        _ = name;
        Driver.Run(() => remove(_slotA, _itemB));
        // Waits a frame, so that a destruction put off to the end of the frame has happened before
        // the checks.
        Frame();
        Assert.True(_itemA.SceneObject.IsDestroyed);
        Assert.Null(_slotA.Item);
        Assert.False(_itemB.SceneObject.IsDestroyed, "the given item is neither placed nor touched");
        Assert.Same(_itemB, _slotB.Item);
    }

    [Fact]
    public void PlacingOrAddingNothingKeepsTheItem()
    {
        Driver.Run(() =>
        {
            _slotA.PlaceItem(null);
            _slotA.AddItem(null);
            // Both slots are filled, and still A keeps its own item: the swap moves nothing here.
            _slotA.SwapItems(_slotA, _slotB);
        });
        Frame();
        Assert.Same(_itemA, _slotA.Item);
        Assert.False(_itemA.SceneObject.IsDestroyed);
    }

    [Fact]
    public void TheRootSlotMustBeASlotable()
    {
        Driver.Run(() => _itemA.UpdateRootSlot(_slotB));
        Assert.Same(_slotB, _itemA.RootSlot);
        // The cast fails before the root slot is replaced, so the item still points to slot B.
        // Null, by contrast, is accepted and clears it.
        Assert.Throws<InvalidCastException>(() => _itemA.UpdateRootSlot(new OtherSlot()));
        Assert.Same(_slotB, _itemA.RootSlot);
        _itemA.UpdateRootSlot(null);
        Assert.Null(_itemA.RootSlot);
    }

    /// <summary>
    /// An ISlot that is not a Slotable, there to make the cast fail; its members hold empty
    /// answers.
    /// </summary>
    private sealed class OtherSlot : ISlot
    {
        public SlotType SlotType => SlotType.Swap;
        public bool UseSelf => false;
        public IDraggable? Item => null;
        public void OnStartDragItem(IDraggable item) { }
        public void OnEndDragItem(IDraggable item) { }
        public void PlaceItem(IDraggable? item) { }
        public void AddItem(IDraggable? item) { }
        public void RemoveItem() { }
        public void SwapItems(ISlot slotA, ISlot slotB) { }
    }
}
