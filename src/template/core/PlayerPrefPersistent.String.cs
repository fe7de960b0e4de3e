/*
 * Backs the base class's Value property with a string preference, read from the store on each get,
 * with the default delegate supplying the fallback passed along.
 */
namespace Vantrel;

public static partial class PlayerPrefPersistent
{
    /// <summary>A string in a string entry.</summary>
    public sealed class String : PersitstentValue<string>
    {
        public String(string key, string defaultValue) : base(key, defaultValue) { }

        public String(string key, Func<string> getDefaultValue) : base(key, getDefaultValue) { }

        public String(Func<string> getKey, string defaultValue) : base(getKey, defaultValue) { }

        public String(Func<string> getKey, Func<string> getDefaultValue) : base(getKey, getDefaultValue) { }

        /// <summary>
        /// Store is evaluated before the key, so without Init the assignment throws and nothing is
        /// written.
        /// </summary>
        protected override void SetValue(string value) => Store.SetString(getKey(), value);

        protected override string GetValue()
        {
            string key = getKey();
            return Store.GetString(key, getDefaultValue());
        }
    }
}
