namespace Zentra;

/// <summary>One graphic as the UI system found it this pass, in draw order.</summary>
internal readonly record struct UiElement(Graphic Graphic, UiLayout Layout, Rect ScreenRect, float Alpha, bool BlocksRaycasts);
