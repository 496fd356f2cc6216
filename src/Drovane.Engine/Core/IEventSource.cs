namespace Drovane.Engine.Core;

/// <summary>An event a component's subscription can leave without knowing its handler type.</summary>
internal interface IEventSource
{
    void Remove(Delegate handler);
}
