using Engine.Storage;

namespace Vantrel;

/// <summary>
/// Typed values that each stand for one entry of the preference store. Nothing is cached: every read
/// and write goes to the store. A value is built with its key and default (often as a field initialiser,
/// before any world exists) and gets its store from its owner's <c>Init</c>.
/// </summary>
public static partial class PlayerPrefPersistent
{
    public abstract class PersitstentValue<T>
    {
        protected readonly Func<string> getKey;
        protected readonly Func<T> getDefaultValue;
        private PreferenceStore? store;

        public PersitstentValue(string key, T defaultValue) : this(() => key, () => defaultValue) { }

        public PersitstentValue(string key, Func<T> getDefaultValue) : this(() => key, getDefaultValue) { }

        public PersitstentValue(Func<string> getKey, T defaultValue) : this(getKey, () => defaultValue) { }

        public PersitstentValue(Func<string> getKey, Func<T> getDefaultValue)
        {
            ArgumentNullException.ThrowIfNull(getKey);
            ArgumentNullException.ThrowIfNull(getDefaultValue);
            this.getKey = getKey;
            this.getDefaultValue = getDefaultValue;
        }

        public T Value
        {
            get => GetValue();
            set => SetValue(value);
        }

        /// <summary>Binds the store this value reads and writes; the owner calls it once it has a world.</summary>
        public void Init(PreferenceStore preferenceStore)
        {
            ArgumentNullException.ThrowIfNull(preferenceStore);
            store = preferenceStore;
        }

        protected PreferenceStore Store => store
            ?? throw new InvalidOperationException($"Persistent value '{getKey()}' has no preference store yet: its owner must call Init first.");

        protected abstract void SetValue(T value);

        protected abstract T GetValue();
    }
}
