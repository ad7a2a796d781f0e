using Zentra;

public sealed partial class UIManager
{
    public void UpdateStartingHudTexts()
    {
    }

    public void UpdateEndingHudTexts()
    {
    }

    public void UpdateInitYearText()
    {
    }

    public void UpdateWeaponBar()
    {
    }

    public void UpdateWeaponBarTexts(int currentValue, int nextValue)
    {
    }

    public void UpdateMoneyText()
    {
    }

    internal void SetMoneyToText(bool round)
    {
    }

    public void ShowScore(int newScore)
    {
    }

    public void UpdateScore(int newScore) => score = newScore;

    public void UpdateHighScore(int newHighScore)
    {
    }

    public void SaveHighScore()
    {
    }

    public void LoadHighScore()
    {
    }

    public void FinishHud()
    {
    }
}
