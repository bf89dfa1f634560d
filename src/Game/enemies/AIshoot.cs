using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The enemy gun; here the tracer effect a death switches off.</summary>
public partial class AIshoot : Behaviour
{
    /// <summary>The tracer-effect object of this gun.</summary>
    public SceneObject? Bulletefftct;
}
