/// <summary>Rewarded-video events a caller of <see cref="AdIntegration.Init"/> asks for.</summary>
[Flags]
public enum RewardEventCallbacks { NONE = 0, LOADED = 1, HIDDEN = 2, CLICKED = 4, DISPLAYED = 8, RECEIVED_REWARD = 16 }
