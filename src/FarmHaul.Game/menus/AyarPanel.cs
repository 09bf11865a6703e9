using FarmHaul.Engine.Audio;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Rendering;
using FarmHaul.Engine.UI;
using FarmHaul.Game.State;

namespace FarmHaul.Game.Menus;

/// <summary>
/// The settings panel: three graphics quality buttons and the master volume slider. Quality is applied and stored at
/// the press; the volume follows the slider at once and is stored when the panel closes.
/// </summary>
public sealed class AyarPanel : Behaviour
{
    public Slider? sliderSES;
    public Button? lowButon;
    public Button? medButon;
    public Button? highButon;

    /// <summary>The chosen quality button's colour.</summary>
    public Rgba mavi = new(0.20f, 0.49f, 0.86f);

    /// <summary>The other two buttons' colour.</summary>
    public Rgba gri = new(0.55f, 0.57f, 0.60f);

    // Until the first showing has put the stored volume on the slider, the slider holds only its designed value,
    // which must not overwrite the player's volume if the panel closes in that same frame.
    [NotCloned] private bool _volumeLoaded;

    private IAudio? Audio => Host.Services.TryGet<IAudio>();

    // Shown: select the stored level's button. Each quality operation writes its own level back, so at most one runs.
    protected override void OnEnable()
    {
        if (Host.Store.GetInt(SaveKeys.GrafikAyar) == 0) GrafikLow();
        if (Host.Store.GetInt(SaveKeys.GrafikAyar) == 1) GrafikMed();
        if (Host.Store.GetInt(SaveKeys.GrafikAyar) == 2) GrafikHigh();
    }

    // Creation, after the first showing: the stored volume becomes the master volume and goes on the slider.
    protected override void Start()
    {
        if (Audio is IAudio audio)
        {
            audio.MasterVolume = Host.Store.GetFloat(SaveKeys.SesDuzey);
            if (sliderSES is not null) sliderSES.Value = audio.MasterVolume;
        }
        _volumeLoaded = true;
    }

    protected override void OnDisable()
    {
        if (_volumeLoaded && sliderSES is not null) Host.Store.SetFloat(SaveKeys.SesDuzey, sliderSES.Value);
    }

    public void GrafikLow()
    {
        Log(0);
        Grafik(0);
    }

    public void GrafikMed() => Grafik(1);

    public void GrafikHigh() => Grafik(2);

    /// <summary>The slider moved: the volume follows at once (stored when the panel closes).</summary>
    public void SesAyar()
    {
        if (Audio is IAudio audio && sliderSES is not null) audio.MasterVolume = sliderSES.Value;
    }

    private void Grafik(int q)
    {
        Paint(lowButon, q == 0);
        Paint(medButon, q == 1);
        Paint(highButon, q == 2);
        Host.Store.SetInt(SaveKeys.GrafikAyar, q);
        Host.Quality().SetQualityLevel(Host.Store.GetInt(SaveKeys.GrafikAyar));
    }

    private void Paint(Button? button, bool chosen)
    {
        if (button is null) return;
        var image = button.TargetGraphic as Image ?? button.GameObject.GetComponent<Image>();
        if (image is not null) image.Color = chosen ? mavi : gri;
    }
}
