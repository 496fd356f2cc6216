/*
 * Names a kind of resource without an amount; ResourceManager.ResourceItem holds amounts.
 */
namespace Drovane.Core;

public sealed class Resource
{
    public ResourceType resourceType;
}
