namespace Engine;

/// <summary>Where a resource is in its loading.</summary>
internal enum ResourceState
{
    NotLoaded,
    Loading,
    Loaded,
    Failed,
}
