/*
 * Stores a bool as an integer preference: the base class's Value property calls the two overrides
 * here, and both need Init to have bound a store first.
 */
namespace Vantrel;

public static partial class PlayerPrefPersistent
{
    /// <summary>A switch in an integer entry: 1 or 0 is written, any non-zero integer reads as true.</summary>
    public sealed class Boolean : PersitstentValue<bool>
    {
        public Boolean(string key, bool defaultValue) : base(key, defaultValue) { }

        public Boolean(string key, Func<bool> getDefaultValue) : base(key, getDefaultValue) { }

        public Boolean(Func<string> getKey, bool defaultValue) : base(getKey, defaultValue) { }

        public Boolean(Func<string> getKey, Func<bool> getDefaultValue) : base(getKey, getDefaultValue) { }

        protected override void SetValue(bool value) => Store.SetInt(getKey(), value ? 1 : 0);

        protected override bool GetValue()
        {
            string key = getKey();
            // The default takes the same route as a stored value: true is passed as 1, and 1 != 0
            // gives true back.
            return Store.GetInt(key, getDefaultValue() ? 1 : 0) != 0;
        }
    }
}
