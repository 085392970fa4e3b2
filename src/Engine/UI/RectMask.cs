using Pilfer.Engine.Core;

namespace Pilfer.Engine.UI;

/// <summary>
/// Clips the drawing (and the pointer hits) of everything below this element to its rectangle's
/// window-pixel bounding box, e.g. a panel that slides out from behind a button.
/// </summary>
public sealed partial class RectMask : Component
{
    protected internal override void OnCreate() => RectTransform.Require(GameObject).Mask = this;
}
