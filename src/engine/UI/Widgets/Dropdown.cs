/*
 * Keeps a chosen index with its caption, and builds the pop-up list only when it is opened. Show
 * creates the blocker, clones the template and fills one row per option; a row's toggle sets Value
 * and then calls Hide, and a click on the blocker calls Hide alone. The _list and _blocker fields
 * are set only between Show and Hide. Options is a plain list that reports no changes, so call
 * RefreshShownValue after editing it; a list already open keeps the rows it was built with.
 */
namespace Keldwyn.Engine.UI;

/// <summary>One choice of a <see cref="Dropdown"/>.</summary>
public sealed class DropdownOption
{
    public DropdownOption(string text, Sprite? image = null)
    {
        Text = text ?? string.Empty;
        Image = image;
    }

    public string Text { get; set; }
    public Sprite? Image { get; set; }
}

/// <summary>
/// Shows the chosen option (<see cref="CaptionText"/>, <see cref="CaptionImage"/>); a click opens a list
/// copied from <see cref="Template"/> (an inactive object holding one <see cref="Toggle"/> item whose
/// <see cref="ItemText"/>/<see cref="ItemImage"/> show each option) drawn above every other canvas, with a
/// transparent blocker behind it; choosing an item, or a press outside the list, closes it.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    /// <summary>The open list draws above every canvas of the game (whose orders stay far below).</summary>
    public const int ListSortingOrder = 30000;

    /// <summary>
    /// Clamped when set, not when options are removed; an index past the end shows an empty
    /// caption.
    /// </summary>
    [Authored] private int _value;
    public RectTransform? Template;
    public Label? CaptionText;
    public Image? CaptionImage;
    public Label? ItemText;
    public Image? ItemImage;

    private SceneObject? _list;
    private SceneObject? _blocker;

    public List<DropdownOption> Options { get; } = new();

    public UiEvent<int> OnValueChanged { get; } = new();

    /// <summary>
    /// Also false when something other than Hide has destroyed the list, so the dropdown can be
    /// opened again.
    /// </summary>
    public bool IsExpanded => _list is { IsDestroyed: false };

    /// <summary>The chosen index, clamped to the options.</summary>
    public int Value
    {
        get => _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, false);

    public void RefreshShownValue()
    {
        DropdownOption? option = _value >= 0 && _value < Options.Count ? Options[_value] : null;
        if (CaptionText is not null && !CaptionText.IsDestroyed)
        {
            CaptionText.Text = option?.Text ?? string.Empty;
        }
        if (CaptionImage is not null && !CaptionImage.IsDestroyed)
        {
            CaptionImage.Sprite = option?.Image;
            CaptionImage.Enabled = option?.Image is not null;
        }
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable() && !IsExpanded)
        {
            Show();
        }
    }

    public void Show()
    {
        if (Template is null || IsExpanded || Options.Count == 0)
        {
            return;
        }
        Toggle? item = Template.SceneObject.GetComponentInChildren<Toggle>(true);
        if (item is null)
        {
            Log.Error($"The dropdown '{Name}' has a template without a toggle item.", this);
            return;
        }
        Canvas? root = SceneObject.GetComponentInParent<Canvas>();
        _blocker = MakeBlocker(root);
        // A clone has no link back to the template's objects, so the label, image and item are
        // remembered as sibling indices and found again in each copy with Follow. The first two
        // paths start at the item, which lets them work for every row.
        int[]? textPath = PathFrom(item.Transform, ItemText?.Transform);
        int[]? imagePath = PathFrom(item.Transform, ItemImage?.Transform);
        int[]? itemPath = PathFrom(Template, item.Transform);

        SceneObject list = Instantiate(Template.SceneObject, Template.Parent, false);
        list.Name = "Dropdown List";
        var canvas = list.AddComponent<Canvas>();
        // Overriding the sorting gives the list its own sort group in the canvas walker, one order
        // above the blocker.
        canvas.OverrideSorting = true;
        canvas.SortingOrder = ListSortingOrder;
        list.SetActive(true);
        _list = list;

        Transform itemInList = Follow(list.Transform, itemPath)!;
        for (int i = 0; i < Options.Count; i++)
        {
            // The copied item itself serves as the first row and is cloned for the others, so
            // three options need two clones.
            Transform row = i == 0 ? itemInList : Instantiate(itemInList.SceneObject, itemInList.Parent, false).Transform;
            row.SceneObject.Name = $"Item {i}: {Options[i].Text}";
            if (Follow(row, textPath)?.SceneObject.GetComponent<Label>() is { } label)
            {
                label.Text = Options[i].Text;
            }
            if (Follow(row, imagePath)?.SceneObject.GetComponent<Image>() is { } image)
            {
                image.Sprite = Options[i].Image;
                image.Enabled = Options[i].Image is not null;
            }
            var toggle = row.SceneObject.GetComponent<Toggle>()!;
            // Set silently and before the listener is added, so that opening the list does not
            // count as a choice.
            toggle.SetIsOnWithoutNotify(i == _value);
            // The lambda needs a variable of its own for each row; capturing i would make every
            // row choose Options.Count, its value after the loop.
            int index = i;
            // The toggle's new state is ignored, so clicking the row already chosen also closes
            // the list, without raising OnValueChanged.
            toggle.OnValueChanged.AddListener(_ =>
            {
                Value = index;
                Hide();
            });
        }
    }

    /// <summary>
    /// Does nothing if the list is closed. Clearing the fields makes IsExpanded false at once.
    /// </summary>
    public void Hide()
    {
        if (_list is { IsDestroyed: false })
        {
            Destroy(_list);
        }
        if (_blocker is { IsDestroyed: false })
        {
            Destroy(_blocker);
        }
        _list = null;
        _blocker = null;
    }

    private SceneObject? MakeBlocker(Canvas? root)
    {
        if (root is null)
        {
            return null;
        }
        var blocker = new SceneObject("Dropdown Blocker", typeof(RectTransform));
        var rt = (RectTransform)blocker.Transform;
        rt.SetParent(root.Transform, false);
        // Anchors at opposite corners with no extra size stretch the blocker over the whole root
        // canvas.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        var canvas = blocker.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = ListSortingOrder - 1;
        blocker.AddComponent<Image>().Color = Color.Clear;
        blocker.AddComponent<Button>().OnClick.AddListener(Hide);
        return blocker;
    }

    protected override void OnDisable()
    {
        // The list sits beside the template and the blocker under the root canvas, so neither is
        // sure to vanish with this object.
        Hide();
        base.OnDisable();
    }

    private void Set(int value, bool notify)
    {
        // With three options, 7 becomes 2 and -1 becomes 0. An empty list is handled apart because
        // Math.Clamp throws when the maximum is below the minimum.
        int v = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        if (v == _value)
        {
            RefreshShownValue();
            return;
        }
        // The value and caption change before the event, so listeners already see the new state.
        _value = v;
        RefreshShownValue();
        if (notify)
        {
            OnValueChanged.Invoke(v);
        }
    }

    /// <summary>Sibling indices from <paramref name="root"/> down to <paramref name="target"/>, or null when it is not below.</summary>
    private static int[]? PathFrom(Transform root, Transform? target)
    {
        if (target is null || !target.IsChildOf(root))
        {
            return null;
        }
        var path = new List<int>();
        for (Transform t = target; !ReferenceEquals(t, root); t = t.Parent!)
        {
            // The climb runs from the target upwards, so each index goes in front to make the path
            // read from the root down.
            path.Insert(0, t.GetSiblingIndex());
        }
        return path.ToArray();
    }

    /// <summary>
    /// An empty path returns the root itself; a null path or a missing child returns null, and Show
    /// then skips that label or image.
    /// </summary>
    private static Transform? Follow(Transform root, int[]? path)
    {
        if (path is null)
        {
            return null;
        }
        Transform t = root;
        foreach (int i in path)
        {
            if (i >= t.ChildCount)
            {
                return null;
            }
            t = t.GetChild(i);
        }
        return t;
    }
}
