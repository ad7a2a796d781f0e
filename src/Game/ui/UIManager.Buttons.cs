using Zentra;

public sealed partial class UIManager
{
    public void OnPlayButtonPressed()
    {
    }

    internal void UpdateStartingUI()
    {
    }

    internal void HideStartingUI()
    {
    }

    public void OnSettingsButtonPressed()
    {
    }

    public void OnContinueButtonPressed()
    {
    }
}
