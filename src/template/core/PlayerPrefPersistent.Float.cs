/*
 * Passes a float unchanged between the base class's Value property and the preference store,
 * asking the key delegate again on each access, so the entry used can change between calls.
 */
namespace Vantrel;

public static partial class PlayerPrefPersistent
{
    /// <summary>A 32-bit float in a float entry.</summary>
    public sealed class Float : PersitstentValue<float>
    {
        public Float(string key, float defaultValue) : base(key, defaultValue) { }

        public Float(string key, Func<float> getDefaultValue) : base(key, getDefaultValue) { }

        public Float(Func<string> getKey, float defaultValue) : base(getKey, defaultValue) { }

        public Float(Func<string> getKey, Func<float> getDefaultValue) : base(getKey, getDefaultValue) { }

        protected override void SetValue(float value) => Store.SetFloat(getKey(), value);

        protected override float GetValue()
        {
            string key = getKey();
            // The default is an argument, so its delegate runs even when the entry already exists.
            return Store.GetFloat(key, getDefaultValue());
        }
    }
}
