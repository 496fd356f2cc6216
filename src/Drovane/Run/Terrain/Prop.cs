using Drovane.Engine.Core;

namespace Drovane.Run.Terrain;

/// <summary>One entry of the props spawner's list: a prop kind and the template its pool copies.</summary>
public sealed class Prop
{
    public Prop(string name, PropEnum propEnum, Prefab template)
    {
        this.name = name;
        this.propEnum = propEnum;
        this.template = template;
    }

    public string name;
    public PropEnum propEnum;
    public Prefab template;
}
