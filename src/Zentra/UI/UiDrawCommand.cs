namespace Zentra;

/// <summary>
/// One thing for the renderer to draw, in screen pixels (origin top-left, y down), already scaled by the canvas.
/// <para><see cref="Color"/> is final: tints and canvas-group alphas are multiplied in.</para>
/// <para><see cref="FillAmount"/> (0..1): draw only the left part of <see cref="Rect"/>, and of the sprite,
/// of that fraction of the width; 1 for anything that is not a filled image.</para>
/// <para><see cref="CornerRadius"/>, <see cref="FontSize"/> and <see cref="OutlineWidth"/> are in screen pixels.
/// <see cref="Text"/> has rich-text tags removed. A null <see cref="Font"/> means the renderer's default font.</para>
/// <para><see cref="Clip"/>: when set, nothing outside it may be drawn.</para>
/// <para><see cref="FitFloor"/>: a text drawn larger than its own size (the player's text size) that would not fit
/// its rectangle is drawn smaller, down to this size at most; 0 leaves the size as given.</para>
/// <para><see cref="FreezesBelow"/>: a pop-up's dimmer (<see cref="Image.freezesWhatIsBelow"/>); what is drawn before it may come from a still picture.</para>
/// </summary>
public readonly record struct UiDrawCommand(
    UiDrawKind Kind,
    Rect Rect,
    Color Color,
    Sprite? Sprite,
    float FillAmount,
    float CornerRadius,
    string? Text,
    FontAsset? Font,
    float FontSize,
    TextAlignment Alignment,
    Color OutlineColor,
    float OutlineWidth,
    bool WordWrap,
    Rect? Clip,
    float FitFloor = 0f,
    bool FreezesBelow = false);
