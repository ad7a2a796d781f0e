using System.Numerics;
using Kestrune.Helpers;
using Zentra;

namespace Quorvan.Uis;

/// <summary>
/// Opens and closes a pop-up through its canvas group: fully shown and interactive, or hidden and click-through.
/// With both sounds set, each change plays the soft-impact haptic and then its sound; with either missing, neither.
/// </summary>
public sealed class CanvasGroupController : Component
{
    public CanvasGroup? _canvasGroup;
    public AudioSource? _popUpOpenSound;
    public AudioSource? _popUpCloseSound;

    public bool IsOpen => _canvasGroup is { alpha: > 0f };

    protected override void Awake() => this.GetReference(ref _canvasGroup);

    public void OpenCanvasGroup()
    {
        Set(1f, true);
        Feedback(_popUpOpenSound);
    }

    public void CloseCanvasGroup()
    {
        Set(0f, false);
        Feedback(_popUpCloseSound);
    }

    private void Set(float alpha, bool on)
    {
        if (_canvasGroup is null)
            return;
        _canvasGroup.alpha = alpha;
        _canvasGroup.interactable = on;
        _canvasGroup.blocksRaycasts = on;
    }

    private void Feedback(AudioSource? sound)
    {
        if (_popUpOpenSound is null || _popUpCloseSound is null)
            return;
        Haptics.Play(HapticPreset.SoftImpact);
        sound?.Play();
    }
}
