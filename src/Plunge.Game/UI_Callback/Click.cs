namespace Plunge.Game.UI_Callback;

/// <summary>A callback of the message boxes: no arguments, no result.</summary>
internal delegate void Click();
