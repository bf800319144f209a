/// <summary>Interstitial events a caller of <see cref="AdIntegration.Init"/> asks for.</summary>
[Flags]
public enum InterstitialEventCallbacks { NONE = 0, LOADED = 1, HIDDEN = 2, CLICKED = 4, DISPLAYED = 8 }
