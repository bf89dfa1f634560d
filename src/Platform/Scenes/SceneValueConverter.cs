using System.Text.Json;

namespace Vantage.Platform;

/// <summary>
/// Turns the JSON value of a field into the field's value, for a field type the loader does not know by itself
/// (asset types, colour types). Runs while the file is validated: report bad input with
/// <see cref="SceneValueContext.Fail"/>.
/// </summary>
public delegate object? SceneValueConverter(JsonElement value, SceneValueContext context);
