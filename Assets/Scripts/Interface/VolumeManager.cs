/*
 * Loads each slider from its stored volume, then routes its changes to a setter that updates both
 * the mixer and the store.
 */
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>The three volume sliders: each change sets its mixer level in decibels and stores the value at once.</summary>
public class VolumeManager : Behaviour
{
    public Slider? master, SFX, music;

    protected override void Start()
    {
        Init(master, "MasterVolume", setMaster);
        Init(SFX, "SFXVolume", setSFX);
        Init(music, "MusicVolume", setMusic);
    }

    /// <summary>
    /// The key must be the one the paired setter stores under, or the slider would start from
    /// another value.
    /// </summary>
    static void Init(Slider? s, string key, Action<float> set)
    {
        if (!s) return;
        // Filled without notifying and before the listener is added, so showing the stored value
        // does not run the setter.
        s!.SetValueWithoutNotify(SavingScript.StoredVolume(key));
        s.OnValueChanged.AddListener(set);
    }

    public void setMaster(float sliderValue)
    {
        AudioMixer.SetFloat("MasterVol", SavingScript.VolumeDecibels(sliderValue));
        SavingScript.StoreVolume("MasterVolume", sliderValue);
    }

    public void setMusic(float sliderValue)
    {
        AudioMixer.SetFloat("MusicVol", SavingScript.VolumeDecibels(sliderValue));
        SavingScript.StoreVolume("MusicVolume", sliderValue);
    }

    public void setSFX(float sliderValue)
    {
        // SFXVol and UIVol both follow this one slider and share its stored value.
        float db = SavingScript.VolumeDecibels(sliderValue);
        AudioMixer.SetFloat("SFXVol", db);
        AudioMixer.SetFloat("UIVol", db);
        SavingScript.StoreVolume("SFXVolume", sliderValue);
    }
}
