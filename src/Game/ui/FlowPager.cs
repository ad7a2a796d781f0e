using System.Globalization;
using Zentra;

/// <summary>The page controls of a <see cref="FlowLayout"/>: "2 / 3" between its arrows, shown only while it has more than one page.</summary>
public sealed class FlowPager : Component
{
    internal FlowLayout? flow;
    internal GameObject? bar;
    internal UiText? label;

    private int _shownPage = -1;
    private int _shownCount = -1;

    protected override void LateUpdate()
    {
        if (flow is null || bar is null)
            return;
        var count = flow.pageCount;
        var page = flow.page;
        if (count == _shownCount && page == _shownPage)
            return;
        _shownCount = count;
        _shownPage = page;
        bar.SetActive(count > 1);
        if (label is not null)
            label.text = string.Create(CultureInfo.InvariantCulture, $"{page + 1} / {count}");
    }
}
