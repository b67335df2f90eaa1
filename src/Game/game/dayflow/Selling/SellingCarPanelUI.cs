using Engine;

/// <summary>The floating panel over a selling car: its name, price and three ratings as rows of stars. It turns with the camera.</summary>
public class SellingCarPanelUI : ShowHideUI
{
    // Set when built.
    public Text? m_nameText;
    public Text? m_priceText;
    public CarAttributeScoreUI? m_safetyScore;
    public CarAttributeScoreUI? m_economyScore;
    public CarAttributeScoreUI? m_speedScore;

    public void Setup(CarData carData)
    {
        if (m_nameText != null)
        {
            m_nameText.Content = Zandor.GetLocalisedText(Mobrel.CarNameKey(carData.carName));
        }

        if (m_priceText != null)
        {
            m_priceText.Content = Mobrel.FormatValueToDollarString(carData.price);
        }

        m_safetyScore?.SetScore(carData.safety);
        m_economyScore?.SetScore(carData.fuelEconomy);
        m_speedScore?.SetScore(carData.speed);
    }

    protected override void FixedUpdate()
    {
        if (Camera.Main is { } camera)
        {
            SellingCarUIController.FaceAlong(Transform, camera.Transform.Forward);
        }
    }
}
