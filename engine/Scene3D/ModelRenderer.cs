using Tovo.Engine.Rendering;

namespace Tovo.Engine.Scene3D;

/// <summary>Draws a mesh at its object's world transform: a model from a .glb file (<see cref="Model"/>) or a
/// built-in shape (<see cref="Kind"/>), coloured by its <see cref="Material"/>. Copies made by Instantiate get their own material.</summary>
public sealed class ModelRenderer : Component
{
    Material _material = new();

    public ModelRenderer() => Scene3DPass.Install();

    public MeshKind Kind { get; set; } = MeshKind.Cube;

    /// <summary>The model; setting one makes <see cref="Kind"/> <see cref="MeshKind.Model"/>.</summary>
    public ModelData? Model
    {
        get => _model;
        set { _model = value; if (value is not null) Kind = MeshKind.Model; }
    }
    ModelData? _model;

    /// <summary>This renderer's own material.</summary>
    public Material Material { get => _material; set => _material = value?.Clone() ?? new Material(); }

    /// <summary>Which cameras draw it: those whose culling mask has this bit (0..31).</summary>
    public int Layer { get; set; }

    protected internal override void OnCreate() => _material = _material.Clone();
}
