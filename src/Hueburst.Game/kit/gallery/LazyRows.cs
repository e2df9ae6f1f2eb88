using System.Globalization;
using System.Numerics;
using Hueburst.Engine.Core;
using Hueburst.Engine.UI;

namespace MarlinHelpers.Gallery;

/// <summary>
/// Fills a scroll list with <see cref="count"/> lazy rows copied from <see cref="rowTemplate"/>,
/// stacked <see cref="rowHeight"/> apart from the top of the content, and gives each row its real
/// content only when it comes into view: whenever a row not yet initialised is told it is visible,
/// the controller initialises the visible rows. New content is labelled with its row number, and
/// <see cref="counterText"/> shows how many rows have content; each new count is also written to
/// the log, so a run can be checked from outside. Once every row in view has its content,
/// scrolling allocates nothing here.
/// </summary>
public sealed class LazyRows : Behaviour
{
    public ScrollContentController? controller;
    public ScrollContentLazyItem? rowTemplate;
    public int count = 1000;
    public float rowHeight = 80f;
    public Text? counterText;

    private ScrollContentLazyItem[] rows = Array.Empty<ScrollContentLazyItem>();
    private bool[] labelled = Array.Empty<bool>();

    /// <summary>Rows whose content exists.</summary>
    public int Made { get; private set; }

    public IReadOnlyList<ScrollContentLazyItem> Rows => rows;

    protected override void Start()
    {
        var list = controller!;
        var content = list.scrollView!.Content!;
        content.SizeDelta = new Vector2(content.SizeDelta.X, count * rowHeight);
        rows = new ScrollContentLazyItem[count];
        labelled = new bool[count];
        for (var i = 0; i < count; i++)
        {
            var row = World.Instantiate(rowTemplate!, content.SceneObject);
            row.SceneObject.Name = string.Create(CultureInfo.InvariantCulture, $"Row {i + 1}");
            var rect = (RectTransform)row.Transform;
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, -i * rowHeight);
            rows[i] = row;
            list.contentItems.Add(row);
        }
        list.itemVisibilityChanged += VisibilityChanged;
        ShowCount();
        list.Refresh(true);
    }

    private void VisibilityChanged(BaseScrollContentItem item)
    {
        if (item.ItemVisibility != ScrollContentVisibility.Visible || item.IsInitialized) return;
        controller!.InitializeOnlyVisibleItems();
        LabelNewContent();
    }

    private void LabelNewContent()
    {
        var made = 0;
        for (var i = 0; i < rows.Length; i++)
        {
            if (rows[i].ChildItem is not { } child) continue;
            made++;
            if (labelled[i]) continue;
            labelled[i] = true;
            if (child.SceneObject.GetComponentInChildren<Text>() is { } label) label.Value = rows[i].SceneObject.Name;
        }
        if (made == Made) return;
        Made = made;
        ShowCount();
    }

    private void ShowCount()
    {
        var text = string.Create(CultureInfo.InvariantCulture, $"Rows made: {Made} of {count}");
        if (counterText is not null) counterText.Value = text;
        World.Log.Info(text);
    }
}
