using Pilfer.Engine.Core;

namespace Pilfer.Engine.Navigation;

/// <summary>
/// Leaves the shapes of this object and its children out of surface bakes: moving scenery such as
/// automatic doors, which open for whoever stands in their zone, so agents path straight through them.
/// </summary>
public sealed partial class NavBakeIgnore : Component
{
}
