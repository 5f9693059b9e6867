using Tovo.Engine;

namespace Tarvik;

/// <summary>Base of every framework component. It adds nothing to the engine's component.</summary>
public abstract class TarvikComponent : Component
{
}
