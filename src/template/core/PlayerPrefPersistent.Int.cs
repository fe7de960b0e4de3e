/*
 * Backs the base class's Value property with an integer preference, without any range check, so -1
 * can serve as a default.
 */
namespace Vantrel;

public static partial class PlayerPrefPersistent
{
    /// <summary>A 32-bit integer in an integer entry.</summary>
    public sealed class Int : PersitstentValue<int>
    {
        public Int(string key, int defaultValue) : base(key, defaultValue) { }

        public Int(string key, Func<int> getDefaultValue) : base(key, getDefaultValue) { }

        public Int(Func<string> getKey, int defaultValue) : base(getKey, defaultValue) { }

        public Int(Func<string> getKey, Func<int> getDefaultValue) : base(getKey, getDefaultValue) { }

        protected override void SetValue(int value) => Store.SetInt(getKey(), value);

        protected override int GetValue()
        {
            // The key is asked for before Store is checked, so a read without Init runs the key
            // delegate twice: here and for the exception's message.
            string key = getKey();
            return Store.GetInt(key, getDefaultValue());
        }
    }
}
