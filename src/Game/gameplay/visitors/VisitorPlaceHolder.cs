using Pilfer.Engine.Core;
using Pilfer.Game.Common;

namespace Pilfer.Game.Gameplay.Visitors;

/// <summary>A visitor's start on the shop floor: takes a visitor of its look from the pool when created and gives it back when removed.</summary>
public sealed partial class VisitorPlaceHolder : Component
{
    private VisitorType _visitorType;
    private VisitorData? _data;
    private Visitor? _visitor;

    public VisitorType VisitorType { get => _visitorType; set => _visitorType = value; }
    public VisitorData? Data { get => _data; set => _data = value; }
    public Visitor? Visitor => _visitor;

    protected override void OnCreate()
    {
        var template = _data?.Get(_visitorType);
        if (template == null) return;
        _visitor = Pool.Get(template, Transform.Position, Transform);
        _visitor.Transform.Rotation = Transform.Rotation;
    }

    protected override void OnDestroy()
    {
        if (_visitor == null) return;
        if (!_visitor.IsDestroyed) _visitor.Release(true);
        _visitor = null;
    }
}
