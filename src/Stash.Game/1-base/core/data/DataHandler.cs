using Stash.Engine.Storage;

namespace Stash.Game.Infrastructure.Data;

/// <summary>The one object that touches the preference store; every call goes straight to it.</summary>
public sealed class DataHandler
{
    private readonly PreferenceStore _store;

    public DataHandler(PreferenceStore store) => _store = store;

    public void Initialize()
    {
    }

    public int GetIntData(string key, int defaultValue) => _store.GetInt(key, defaultValue);

    public float GetFloatData(string key, float defaultValue) => _store.GetFloat(key, defaultValue);

    public string GetStringData(string key, string defaultValue) => _store.GetString(key, defaultValue);

    /// <summary>Stores the value; the store persists it at the end of the frame, not now.</summary>
    public void SetIntData(string key, int value) => _store.SetInt(key, value);

    public void SetFloatData(string key, float value) => _store.SetFloat(key, value);

    public void SetStringData(string key, string value) => _store.SetString(key, value);

    public bool KeyFound(string key) => _store.HasKey(key);

    /// <summary>Forgets every value but those under <paramref name="keep"/>; the old file is kept aside.</summary>
    public void StartAfresh(IReadOnlyCollection<string> keep) => _store.StartAfresh(keep);
}
