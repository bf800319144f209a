/// <summary>Banner events a caller of <see cref="AdIntegration.Init"/> asks for.</summary>
[Flags]
public enum BannerEventCallbacks { NONE = 0, CLICKED = 1, COLLAPSED = 2, EXPANDED = 4, LOADED = 8 }
