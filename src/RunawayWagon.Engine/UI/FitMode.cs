/*
 * Selects, per axis, whether ContentSizeFitter overwrites its rectangle's size.
 */
namespace RunawayWagon.Engine;

/// <summary>
/// PreferredSize collapses the axis to 0 when no component has an opinion.
/// </summary>
public enum FitMode { Unconstrained, PreferredSize }
