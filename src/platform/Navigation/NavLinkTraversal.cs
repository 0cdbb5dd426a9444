namespace Noisefall.Platform.Navigation;

/// <summary>The link an agent stands on, in the direction it crosses it.</summary>
public readonly record struct NavLinkTraversal(Vec3 Start, Vec3 End, NavLink Link);
