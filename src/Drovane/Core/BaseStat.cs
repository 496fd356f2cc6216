/*
 * Keeps modifiers in two dictionaries and leaves the formula to subclasses. Each add or remove
 * edits its dictionary and then calls Calculate. The base version only announces the current
 * finalValue, so an override has to do the computing, with FlatSum and PercentSum as inputs and
 * Store to publish the result.
 */
using Drovane.Engine.Core;
namespace Drovane.Core;

/// <summary>
/// A value computed from keyed flat and keyed percent modifiers (adding under an existing key replaces it),
/// recomputed on every change and announced to <see cref="onValueChangeAction"/>. Each kind has its own formula.
/// </summary>
public abstract class BaseStat
{
    public const string DEFAULT_VALUE_KEY = "DefaultValue";

    public float finalValue;
    public readonly Dictionary<string, float> flats = new(StringComparer.Ordinal);
    public readonly Dictionary<string, float> percents = new(StringComparer.Ordinal);
    public float defaultValue;
    public string storeDataKey;
    public readonly GameEvent<float> onValueChangeAction = new(nameof(onValueChangeAction));

    protected BaseStat(string name) => storeDataKey = name;

    /// <summary>
    /// Only records the default: no flat entry is made, and finalValue stays 0 until something sets
    /// it.
    /// </summary>
    protected BaseStat(string name, float defaultValue)
    {
        storeDataKey = name;
        this.defaultValue = defaultValue;
    }

    public virtual float GetValue() => finalValue;

    public virtual void AddPercent(string key, float value)
    {
        percents[key] = value;
        Calculate();
    }

    public virtual void AddFlat(string key, float value)
    {
        flats[key] = value;
        Calculate();
    }

    public virtual void RemovePercent(string key)
    {
        // An unknown key is no error, and still triggers a recalculation.
        percents.Remove(key);
        Calculate();
    }

    public virtual void RemoveFlat(string key)
    {
        flats.Remove(key);
        Calculate();
    }

    public virtual void Calculate() => onValueChangeAction.Invoke(finalValue);

    protected float FlatSum()
    {
        float sum = 0;
        foreach (var v in flats.Values) sum += v;
        return sum;
    }

    protected float PercentSum()
    {
        float sum = 0;
        foreach (var v in percents.Values) sum += v;
        return sum;
    }

    /// <summary>
    /// Sets the field before raising the event, so a listener that reads finalValue sees the new
    /// number.
    /// </summary>
    protected void Store(float value)
    {
        finalValue = value;
        onValueChangeAction.Invoke(finalValue);
    }
}
