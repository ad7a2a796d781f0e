using Zentra;

public sealed partial class UIManager
{
    public void UpdateUpgradeButtons()
    {
    }

    public void OnFireRateUpdatePressed()
    {
    }

    public void OnFireRangeUpdatePressed()
    {
    }

    public void OnInitYearUpdatePressed()
    {
    }

    public void OnIncomeUpdatePressed()
    {
    }

    public void DisplayInitYearReduce()
    {
    }
}
