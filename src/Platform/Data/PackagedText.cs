namespace Vantage.Platform;

/// <summary>The game's packaged text resources, through the current engine's <see cref="Engine.TextResources"/>.</summary>
public static class PackagedText
{
    /// <summary>Reads the resource <paramref name="name"/>; a failure is logged and returned, not thrown.</summary>
    public static LoadResult<string> Load(string name) => Engine.Current.TextResources.Load(name);
}
