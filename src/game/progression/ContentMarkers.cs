using Noisefall.Platform.Scenes;

// Components that content carries on the global map's objects; they have no behaviour of their own.

public sealed class GlobalMap : Component;

public sealed class State : Component;

public sealed class StatesSequence : Component;
