/*
 * Gives nearly all signals the same three parts: a private HubEvent that holds the listeners, a
 * public event whose accessors only pass on to Add and Remove, and a Send method that invokes the
 * listeners with its arguments unchanged. Two signals use public delegate fields instead, and the
 * static constructor registers a callback that empties those. Data runs one way, from the caller
 * of Send to the listeners. Nothing sent is remembered, so a late subscriber misses earlier
 * signals. No event raises another here and no order between them is enforced; sequences are up to
 * the senders.
 */
using DIDavuroda;
using Engine;
using ZDCore.Events;

/// <summary>
/// The game's event hub: minigames, screens, cameras, environments and analytics tell one another what happened
/// through it and never hold references to one another for that. A listener subscribes when its object is created
/// or starts and unsubscribes when it is destroyed; a Send runs the listeners as they stood when it began, in the
/// order they subscribed, synchronously on the calling thread (the engine thread), and does nothing without
/// listeners. Subscribing is lock-free. <see cref="InspectionItemFound"/> and
/// <see cref="UpdateReasonablePriceColour"/> are plain callback fields that listeners extend and shrink directly.
/// Some events are raised by nothing in this game (the skip, win and lose requests, the parking camera and mass,
/// painting prevention, the VIP selling start, game start and level generation): their listeners then never run.
/// </summary>
public static class GameplayEvents
{
    /// <summary>
    /// Use += and -= on this field, since a plain = would drop the callbacks of everyone else.
    /// Removal needs the same method on the same object, so a lambda written out a second time does
    /// not match the first.
    /// </summary>
    public static InspectionItemDelegate? InspectionItemFound;
    /// <summary>
    /// Being a public field, it can also be invoked directly from outside.
    /// SendUpdateReasonablePriceColour adds the null check this needs, because a delegate whose
    /// last callback has been removed is null, not an empty list.
    /// </summary>
    public static BoolDelegate? UpdateReasonablePriceColour;

    /// <summary>
    /// Runs once, before the first use of a static member of this class and after the field
    /// initialisers further down. The callback is therefore registered before a listener can be in
    /// either plain field.
    /// </summary>
    static GameplayEvents() => StaticsRegistry.Register(typeof(GameplayEvents), () =>
    {
        // Only the two plain fields are emptied here; the HubEvent fields are readonly and this
        // callback leaves them alone. Another plain delegate field would need its own line here,
        // or its listeners would outlive the reset.
        InspectionItemFound = null;
        UpdateReasonablePriceColour = null;
    });

    /// <summary>
    /// For signals that carry no data. The delegates declared here return void, so a sender gets no
    /// answer from its listeners; it notices them only through side effects or an exception.
    /// </summary>
    public delegate void BasicDelegate();

    /// <summary>
    /// Delegate types match by name, not by shape: an existing Action of bool cannot be added to a
    /// BoolDelegate event as it stands, while a method or lambda that takes one bool converts
    /// directly.
    /// </summary>
    public delegate void BoolDelegate(bool value);

    public delegate void IntDelegate(int value);

    public delegate void LongDelegate(long value);

    public delegate void FloatDelegate(float value);

    public delegate void StringDelegate(string value);

    /// <summary>
    /// The argument says which minigame is meant, so one event serves them all. A listener that
    /// cares about a single minigame has to compare the value itself.
    /// </summary>
    public delegate void MinigameDelegate(MinigameType minigame);

    /// <summary>
    /// Shared by the four selling events. The argument names only the car; what happened to it is
    /// told by which event is raised.
    /// </summary>
    public delegate void SellingCarDelegate(SellingCar sellingCar);

    public delegate void FlavourTextDelegate(FlavourTextManager.FlavourText flavourText);

    public delegate void InspectionItemDelegate(InspectionItem itemFound);

    public delegate void EnvironmentDelegate(EnvironmentScriptable newEnvironment);

    public delegate void PriceAnalyticsFlavourDelegate(string priceFlavour, int price, bool goodPrice);

    /// <summary>
    /// Readonly, so the same HubEvent serves for the life of the class and only its listeners
    /// change. The pattern of field, event and Send repeats below, and a new signal must name its
    /// own field in all three places: an accessor that points at a neighbour's field still compiles
    /// when the delegate types agree.
    /// </summary>
    private static readonly HubEvent<BasicDelegate> s_minigameLose = new();

    /// <summary>Raised by nothing in this game.</summary>
    public static event BasicDelegate MinigameLose
    {
        // With custom accessors the event name supports only += and -=, even inside this class, so
        // raising it has to go through the private field.
        add => s_minigameLose.Add(value);
        remove => s_minigameLose.Remove(value);
    }

    /// <summary>
    /// Listeners is read once, and both the null test and the call use that value, so a listener
    /// that unsubscribes meanwhile cannot turn the call into a null reference. If A, B and C are
    /// subscribed and B throws, A has run, C does not run, and the exception reaches the caller of
    /// Send.
    /// </summary>
    public static void SendMinigameLoseEvent() => s_minigameLose.Listeners?.Invoke();

    /// <summary>
    /// Not linked to MinigameComplete, which carries a MinigameType: sending one does not reach the
    /// listeners of the other.
    /// </summary>
    private static readonly HubEvent<BasicDelegate> s_minigameWin = new();

    /// <summary>Raised by nothing in this game.</summary>
    public static event BasicDelegate MinigameWin
    {
        add => s_minigameWin.Add(value);
        remove => s_minigameWin.Remove(value);
    }

    public static void SendMinigameWinEvent() => s_minigameWin.Listeners?.Invoke();

    /// <summary>
    /// The hub does not remember which car is selected. If a sender selects car A and then car B,
    /// listeners hear A and B; they hear that A was deselected only if the sender also calls
    /// SendSellingCarDeselected for A.
    /// </summary>
    private static readonly HubEvent<SellingCarDelegate> s_sellingCarSelected = new();

    public static event SellingCarDelegate SellingCarSelected
    {
        add => s_sellingCarSelected.Add(value);
        remove => s_sellingCarSelected.Remove(value);
    }

    public static void SendSellingCarSelected(SellingCar sellingCar) => s_sellingCarSelected.Listeners?.Invoke(sellingCar);

    private static readonly HubEvent<SellingCarDelegate> s_sellingCarDeselected = new();

    public static event SellingCarDelegate SellingCarDeselected
    {
        add => s_sellingCarDeselected.Add(value);
        remove => s_sellingCarDeselected.Remove(value);
    }

    public static void SendSellingCarDeselected(SellingCar sellingCar) => s_sellingCarDeselected.Listeners?.Invoke(sellingCar);

    /// <summary>
    /// The sender decides whether the car is the correct one by choosing between this Send method
    /// and the one for the wrong car. The hub makes no comparison of its own.
    /// </summary>
    private static readonly HubEvent<SellingCarDelegate> s_sellingMinigameWillSellCorrectCar = new();

    public static event SellingCarDelegate SellingMinigameWillSellCorrectCar
    {
        add => s_sellingMinigameWillSellCorrectCar.Add(value);
        remove => s_sellingMinigameWillSellCorrectCar.Remove(value);
    }

    public static void SendSellingMinigameWillSellCorrectCar(SellingCar sellingCar) => s_sellingMinigameWillSellCorrectCar.Listeners?.Invoke(sellingCar);

    private static readonly HubEvent<SellingCarDelegate> s_sellingMinigameWillSellWrongCar = new();

    public static event SellingCarDelegate SellingMinigameWillSellWrongCar
    {
        add => s_sellingMinigameWillSellWrongCar.Add(value);
        remove => s_sellingMinigameWillSellWrongCar.Remove(value);
    }

    public static void SendSellingMinigameWillSellWrongCar(SellingCar sellingCar) => s_sellingMinigameWillSellWrongCar.Listeners?.Invoke(sellingCar);

    /// <summary>
    /// Reports the press alone and does not raise UndoPricing. Whoever handles the press must call
    /// SendUndoPricing if the listeners of that event are to run.
    /// </summary>
    private static readonly HubEvent<BasicDelegate> s_pricingUndoButtonPressed = new();

    public static event BasicDelegate PricingUndoButtonPressed
    {
        add => s_pricingUndoButtonPressed.Add(value);
        remove => s_pricingUndoButtonPressed.Remove(value);
    }

    public static void SendPricingUndoButtonPressed() => s_pricingUndoButtonPressed.Listeners?.Invoke();

    private static readonly HubEvent<BasicDelegate> s_undoPricing = new();

    public static event BasicDelegate UndoPricing
    {
        add => s_undoPricing.Add(value);
        remove => s_undoPricing.Remove(value);
    }

    public static void SendUndoPricing() => s_undoPricing.Listeners?.Invoke();

    /// <summary>
    /// No price travels with this signal. A listener that needs the number must have it from
    /// elsewhere, such as the InputPrice or PriceSet events.
    /// </summary>
    private static readonly HubEvent<BasicDelegate> s_pricingDoneButtonPressed = new();

    public static event BasicDelegate PricingDoneButtonPressed
    {
        add => s_pricingDoneButtonPressed.Add(value);
        remove => s_pricingDoneButtonPressed.Remove(value);
    }

    public static void SendPricingDoneButtonPressed() => s_pricingDoneButtonPressed.Listeners?.Invoke();

    private static readonly HubEvent<FlavourTextDelegate> s_showFlavourText = new();

    public static event FlavourTextDelegate ShowFlavourText
    {
        add => s_showFlavourText.Add(value);
        remove => s_showFlavourText.Remove(value);
    }

    /// <summary>The record is a value: every listener gets its own copy.</summary>
    public static void SendShowFlavourText(FlavourTextManager.FlavourText flavourText) => s_showFlavourText.Listeners?.Invoke(flavourText);

    /// <summary>
    /// InputPrice and PriceSet have the same delegate type, so mixing up their Send methods
    /// compiles without a warning. The value is not clamped: 0 or a negative price reaches the
    /// listeners as sent.
    /// </summary>
    private static readonly HubEvent<IntDelegate> s_inputPrice = new();

    public static event IntDelegate InputPrice
    {
        add => s_inputPrice.Add(value);
        remove => s_inputPrice.Remove(value);
    }

    public static void SendInputPrice(int price) => s_inputPrice.Listeners?.Invoke(price);

    /// <summary>
    /// The price and the verdict on it, ReasonablePriceSet, go out as two signals. Listeners see
    /// them in the order in which the sender makes the two calls.
    /// </summary>
    private static readonly HubEvent<IntDelegate> s_priceSet = new();

    public static event IntDelegate PriceSet
    {
        add => s_priceSet.Add(value);
        remove => s_priceSet.Remove(value);
    }

    public static void SendPriceSet(int price) => s_priceSet.Listeners?.Invoke(price);

    private static readonly HubEvent<BasicDelegate> s_skipMinigame = new();

    /// <summary>Raised by nothing in this game.</summary>
    public static event BasicDelegate SkipMinigame
    {
        add => s_skipMinigame.Add(value);
        remove => s_skipMinigame.Remove(value);
    }

    public static void SendSkipMinigame() => s_skipMinigame.Listeners?.Invoke();

    /// <summary>
    /// Adding or removing a callback while this runs builds a new delegate and leaves the running
    /// one as it was. So a callback removed midway by an earlier one is still called this time, and
    /// one that was added waits for the next Send.
    /// </summary>
    public static void SendInspectionItemFound(InspectionItem itemFound) => InspectionItemFound?.Invoke(itemFound);

    /// <summary>
    /// Finishing, pressing done (InspectionDonePressed) and unloading (InspectionUnloaded) are
    /// three signals, none derived from another here. A listener has to pick the moment it depends
    /// on.
    /// </summary>
    private static readonly HubEvent<BasicDelegate> s_finishedInspection = new();

    public static event BasicDelegate FinishedInspection
    {
        add => s_finishedInspection.Add(value);
        remove => s_finishedInspection.Remove(value);
    }

    public static void SendFinishedInspectionEvent() => s_finishedInspection.Listeners?.Invoke();

    /// <summary>
    /// There is no flag to ask whether the character is ready. An object that subscribes after this
    /// was sent hears nothing until it is sent again.
    /// </summary>
    private static readonly HubEvent<BasicDelegate> s_buyingCharacterReady = new();

    public static event BasicDelegate BuyingCharacterReady
    {
        add => s_buyingCharacterReady.Add(value);
        remove => s_buyingCharacterReady.Remove(value);
    }

    public static void SendBuyingCharacterReady() => s_buyingCharacterReady.Listeners?.Invoke();

    /// <summary>
    /// Showing the return control and pressing it are separate events. The hub does not insist that
    /// a show comes before a press, so listeners cannot take that order from here.
    /// </summary>
    private static readonly HubEvent<BasicDelegate> s_inspectionShowReturn = new();

    public static event BasicDelegate InspectionShowReturn
    {
        add => s_inspectionShowReturn.Add(value);
        remove => s_inspectionShowReturn.Remove(value);
    }

    public static void SendInspectionShowReturn() => s_inspectionShowReturn.Listeners?.Invoke();

    private static readonly HubEvent<BasicDelegate> s_inspectionReturnPressed = new();

    public static event BasicDelegate InspectionReturnPressed
    {
        add => s_inspectionReturnPressed.Add(value);
        remove => s_inspectionReturnPressed.Remove(value);
    }

    public static void SendInspectionReturnPressed() => s_inspectionReturnPressed.Listeners?.Invoke();

    /// <summary>
    /// Paired with InspectionDonePressed in the same way. The return and done signals do not
    /// exclude each other here; sending one show does not take back the other.
    /// </summary>
    private static readonly HubEvent<BasicDelegate> s_inspectionShowDone = new();

    public static event BasicDelegate InspectionShowDone
    {
        add => s_inspectionShowDone.Add(value);
        remove => s_inspectionShowDone.Remove(value);
    }

    public static void SendInspectionShowDone() => s_inspectionShowDone.Listeners?.Invoke();

    private static readonly HubEvent<BasicDelegate> s_inspectionDonePressed = new();

    public static event BasicDelegate InspectionDonePressed
    {
        add => s_inspectionDonePressed.Add(value);
        remove => s_inspectionDonePressed.Remove(value);
    }

    public static void SendInspectionDonePressed() => s_inspectionDonePressed.Listeners?.Invoke();

    /// <summary>
    /// Showing and hiding are two events without arguments, so a listener that handles both needs
    /// two subscriptions and two removals. ShowBar covers the same kind of choice with one event
    /// and a bool.
    /// </summary>
    private static readonly HubEvent<BasicDelegate> s_inspectionShowPointIcons = new();

    public static event BasicDelegate InspectionShowPointIcons
    {
        add => s_inspectionShowPointIcons.Add(value);
        remove => s_inspectionShowPointIcons.Remove(value);
    }

    public static void SendInspectionShowPointIcons() => s_inspectionShowPointIcons.Listeners?.Invoke();

    private static readonly HubEvent<BasicDelegate> s_inspectionHidePointIcons = new();

    public static event BasicDelegate InspectionHidePointIcons
    {
        add => s_inspectionHidePointIcons.Add(value);
        remove => s_inspectionHidePointIcons.Remove(value);
    }

    public static void SendInspectionHidePointIcons() => s_inspectionHidePointIcons.Listeners?.Invoke();

    /// <summary>
    /// Does not raise MinigameStarted, and the reverse holds too. A listener that wants both must
    /// subscribe to both.
    /// </summary>
    private static readonly HubEvent<BasicDelegate> s_inspectionStarted = new();

    public static event BasicDelegate InspectionStarted
    {
        add => s_inspectionStarted.Add(value);
        remove => s_inspectionStarted.Remove(value);
    }

    public static void SendInspectionStarted() => s_inspectionStarted.Listeners?.Invoke();

    /// <summary>
    /// Carries a number, while InspectionItemFound carries the item itself. The hub does no
    /// counting: sending 2 and then 2 again gives listeners 2 both times, so the sender must pass
    /// the figure it wants shown.
    /// </summary>
    private static readonly HubEvent<IntDelegate> s_inspectionUpdateItemsFound = new();

    public static event IntDelegate InspectionUpdateItemsFound
    {
        add => s_inspectionUpdateItemsFound.Add(value);
        remove => s_inspectionUpdateItemsFound.Remove(value);
    }

    public static void SendInspectionUpdateItemsFound(int itemsFound) => s_inspectionUpdateItemsFound.Listeners?.Invoke(itemsFound);

    /// <summary>
    /// The bool is passed on as a state to take, not as a flip: sending true twice gives listeners
    /// true twice. A listener that inverted its own state on each call would drift away from the
    /// sender.
    /// </summary>
    private static readonly HubEvent<BoolDelegate> s_toggleEnvironmentCars = new();

    public static event BoolDelegate ToggleEnvironmentCars
    {
        add => s_toggleEnvironmentCars.Add(value);
        remove => s_toggleEnvironmentCars.Remove(value);
    }

    public static void SendToggleEnvironmentCars(bool enableCars) => s_toggleEnvironmentCars.Listeners?.Invoke(enableCars);

    /// <summary>
    /// Has the same payload as UpdateReasonablePriceColour but its own listeners. Sending one
    /// leaves the other silent, so a sender that wants both makes two calls.
    /// </summary>
    private static readonly HubEvent<BoolDelegate> s_reasonablePriceSet = new();

    public static event BoolDelegate ReasonablePriceSet
    {
        add => s_reasonablePriceSet.Add(value);
        remove => s_reasonablePriceSet.Remove(value);
    }

    public static void SendReasonablePriceSet(bool reasonable) => s_reasonablePriceSet.Listeners?.Invoke(reasonable);

    /// <summary>
    /// Does nothing while the field is null, which is its state at the start, after the reset
    /// callback has run, and once the last callback has been removed.
    /// </summary>
    public static void SendUpdateReasonablePriceColour(bool reasonable) => UpdateReasonablePriceColour?.Invoke(reasonable);

    /// <summary>
    /// Carries no hint of which button was pressed. ButtonChosen adds a bool, and
    /// NextDialogueAction a string with a number, for listeners that need to tell choices apart.
    /// </summary>
    private static readonly HubEvent<BasicDelegate> s_dialogueButtonPressed = new();

    public static event BasicDelegate DialogueButtonPressed
    {
        add => s_dialogueButtonPressed.Add(value);
        remove => s_dialogueButtonPressed.Remove(value);
    }

    public static void SendDialogueButtonPressed() => s_dialogueButtonPressed.Listeners?.Invoke();

    /// <summary>
    /// Says that loading is done but not what was loaded. The environment object travels only with
    /// EnvironmentUpdated, so a listener that needs it must subscribe there as well.
    /// </summary>
    private static readonly HubEvent<BasicDelegate> s_environmentLoaded = new();

    public static event BasicDelegate EnvironmentLoaded
    {
        add => s_environmentLoaded.Add(value);
        remove => s_environmentLoaded.Remove(value);
    }

    public static void SendEnvironmentLoaded() => s_environmentLoaded.Listeners?.Invoke();

    /// <summary>
    /// The bar has three independent signals: this one with a stage number, ShowBar with a
    /// visibility flag, and ResetBar with nothing. Sending a stage number does not send ShowBar,
    /// and a reset carries no number to start from.
    /// </summary>
    private static readonly HubEvent<IntDelegate> s_updateBar = new();

    public static event IntDelegate UpdateBar
    {
        add => s_updateBar.Add(value);
        remove => s_updateBar.Remove(value);
    }

    /// <summary>
    /// The stage number is not checked for range, and nothing here says whether counting starts at
    /// 0 or 1. Senders and listeners have to agree on that between them.
    /// </summary>
    public static void SendUpdateBar(int stageNumber) => s_updateBar.Listeners?.Invoke(stageNumber);

    /// <summary>
    /// Both states use this one event, so a listener that ignores the argument would treat a hide
    /// as a show.
    /// </summary>
    private static readonly HubEvent<BoolDelegate> s_showBar = new();

    public static event BoolDelegate ShowBar
    {
        add => s_showBar.Add(value);
        remove => s_showBar.Remove(value);
    }

    public static void SendShowBarEvent(bool show) => s_showBar.Listeners?.Invoke(show);

    private static readonly HubEvent<BasicDelegate> s_resetBar = new();

    public static event BasicDelegate ResetBar
    {
        add => s_resetBar.Add(value);
        remove => s_resetBar.Remove(value);
    }

    public static void SendResetBar() => s_resetBar.Listeners?.Invoke();

    private static readonly HubEvent<BoolDelegate> s_buttonChosen = new();

    public static event BoolDelegate ButtonChosen
    {
        add => s_buttonChosen.Add(value);
        remove => s_buttonChosen.Remove(value);
    }

    public static void SendButtonChosen(bool chosen) => s_buttonChosen.Listeners?.Invoke(chosen);

    /// <summary>
    /// The verdict goodPrice comes from the sender and is not worked out from the price: a call
    /// with 500 and false arrives exactly like that. Sending this does not raise
    /// ReasonablePriceSet.
    /// </summary>
    private static readonly HubEvent<PriceAnalyticsFlavourDelegate> s_analyticsPriceFlavour = new();

    public static event PriceAnalyticsFlavourDelegate AnalyticsPriceFlavour
    {
        add => s_analyticsPriceFlavour.Add(value);
        remove => s_analyticsPriceFlavour.Remove(value);
    }

    public static void SendAnalyticsPriceFlavour(string priceFlavour, int price, bool goodPrice) => s_analyticsPriceFlavour.Listeners?.Invoke(priceFlavour, price, goodPrice);

    private static readonly HubEvent<BasicDelegate> s_finishedInitTransitionPricingMiniGame = new();

    public static event BasicDelegate FinishedInitTransitionPricingMiniGame
    {
        add => s_finishedInitTransitionPricingMiniGame.Add(value);
        remove => s_finishedInitTransitionPricingMiniGame.Remove(value);
    }

    public static void SendFinishedInitTransitionPricingMiniGame() => s_finishedInitTransitionPricingMiniGame.Listeners?.Invoke();

    /// <summary>
    /// Send returns when the listeners return, not when a fade they may have started has ended. A
    /// sender that goes straight on to SendClearPricingScreen leaves no time between the two.
    /// </summary>
    private static readonly HubEvent<BasicDelegate> s_fadeDrawing = new();

    public static event BasicDelegate FadeDrawing
    {
        add => s_fadeDrawing.Add(value);
        remove => s_fadeDrawing.Remove(value);
    }

    public static void SendFadeDrawing() => s_fadeDrawing.Listeners?.Invoke();

    private static readonly HubEvent<BasicDelegate> s_clearPricingScreen = new();

    public static event BasicDelegate ClearPricingScreen
    {
        add => s_clearPricingScreen.Add(value);
        remove => s_clearPricingScreen.Remove(value);
    }

    public static void SendClearPricingScreen() => s_clearPricingScreen.Listeners?.Invoke();

    /// <summary>
    /// ShopButtonClicked and ShoppingPointClicked differ by little in name and share a delegate
    /// type, so subscribing to the wrong one compiles and simply hears the other click.
    /// </summary>
    private static readonly HubEvent<BasicDelegate> s_shopButtonClicked = new();

    public static event BasicDelegate ShopButtonClicked
    {
        add => s_shopButtonClicked.Add(value);
        remove => s_shopButtonClicked.Remove(value);
    }

    public static void SendShopButtonClicked() => s_shopButtonClicked.Listeners?.Invoke();

    private static readonly HubEvent<BasicDelegate> s_shoppingPointClicked = new();

    public static event BasicDelegate ShoppingPointClicked
    {
        add => s_shoppingPointClicked.Add(value);
        remove => s_shoppingPointClicked.Remove(value);
    }

    public static void SendShoppingPointClicked() => s_shoppingPointClicked.Listeners?.Invoke();

    private static readonly HubEvent<BasicDelegate> s_backButtonPressed = new();

    public static event BasicDelegate BackButtonPressed
    {
        add => s_backButtonPressed.Add(value);
        remove => s_backButtonPressed.Remove(value);
    }

    public static void SendBackButtonPressed() => s_backButtonPressed.Listeners?.Invoke();

    /// <summary>
    /// The angle is passed on raw: no unit, sign or limit is fixed here. Listeners run inside the
    /// sender's call, so slow work in one of them holds up the steering code that sent it.
    /// </summary>
    private static readonly HubEvent<FloatDelegate> s_steerEvent = new();

    public static event FloatDelegate SteerEvent
    {
        add => s_steerEvent.Add(value);
        remove => s_steerEvent.Remove(value);
    }

    public static void SendSteerEvent(float angle) => s_steerEvent.Listeners?.Invoke(angle);

    /// <summary>
    /// Reports a press, not a direction. Two presses give two identical calls, so a listener that
    /// follows forward and reverse has to keep that state itself.
    /// </summary>
    private static readonly HubEvent<BasicDelegate> s_reverseButtonPressed = new();

    public static event BasicDelegate ReverseButtonPressed
    {
        add => s_reverseButtonPressed.Add(value);
        remove => s_reverseButtonPressed.Remove(value);
    }

    public static void SendReverseButtonPressed() => s_reverseButtonPressed.Listeners?.Invoke();

    /// <summary>
    /// Parked, failed and hit are three events without arguments. The hub does not make them
    /// exclusive, and a hit does not raise ParkingFailed; whether it costs the attempt is decided
    /// by the code that sends and listens.
    /// </summary>
    private static readonly HubEvent<BasicDelegate> s_carParked = new();

    public static event BasicDelegate CarParked
    {
        add => s_carParked.Add(value);
        remove => s_carParked.Remove(value);
    }

    public static void SendCarParkedEvent() => s_carParked.Listeners?.Invoke();

    private static readonly HubEvent<BasicDelegate> s_parkingFailed = new();

    public static event BasicDelegate ParkingFailed
    {
        add => s_parkingFailed.Add(value);
        remove => s_parkingFailed.Remove(value);
    }

    public static void SendParkingFailed() => s_parkingFailed.Listeners?.Invoke();

    /// <summary>
    /// The new environment is handed on and not kept. A listener that needs the current one later
    /// must store it when this arrives.
    /// </summary>
    private static readonly HubEvent<EnvironmentDelegate> s_environmentUpdated = new();

    public static event EnvironmentDelegate EnvironmentUpdated
    {
        add => s_environmentUpdated.Add(value);
        remove => s_environmentUpdated.Remove(value);
    }

    public static void SendEnvironmentUpdated(EnvironmentScriptable newEnvironment) => s_environmentUpdated.Listeners?.Invoke(newEnvironment);

    /// <summary>
    /// Leaving and coming back can both be reported here, as true and false, so listeners must read
    /// the argument before they react.
    /// </summary>
    private static readonly HubEvent<BoolDelegate> s_playerOutOfBounds = new();

    public static event BoolDelegate PlayerOutOfBounds
    {
        add => s_playerOutOfBounds.Add(value);
        remove => s_playerOutOfBounds.Remove(value);
    }

    public static void SendPlayerOutOfBoundsEvent(bool outOfBounds) => s_playerOutOfBounds.Listeners?.Invoke(outOfBounds);

    private static readonly HubEvent<BasicDelegate> s_parkingHit = new();

    public static event BasicDelegate ParkingHit
    {
        add => s_parkingHit.Add(value);
        remove => s_parkingHit.Remove(value);
    }

    public static void SendParkingHitEvent() => s_parkingHit.Listeners?.Invoke();

    /// <summary>
    /// One event covers the overview camera being switched on and off; the name states only the
    /// true case. Repeated sends of the same value are not filtered out.
    /// </summary>
    private static readonly HubEvent<BoolDelegate> s_overviewCameraActive = new();

    public static event BoolDelegate OverviewCameraActive
    {
        add => s_overviewCameraActive.Add(value);
        remove => s_overviewCameraActive.Remove(value);
    }

    public static void SendOverviewCameraActive(bool overviewCameraActive) => s_overviewCameraActive.Listeners?.Invoke(overviewCameraActive);

    private static readonly HubEvent<BasicDelegate> s_changeParkingCamera = new();

    /// <summary>Raised by nothing in this game.</summary>
    public static event BasicDelegate ChangeParkingCamera
    {
        add => s_changeParkingCamera.Add(value);
        remove => s_changeParkingCamera.Remove(value);
    }

    public static void SendChangeParkingCamera() => s_changeParkingCamera.Listeners?.Invoke();

    private static readonly HubEvent<FloatDelegate> s_changeCarMass = new();

    /// <summary>Raised by nothing in this game.</summary>
    public static event FloatDelegate ChangeCarMass
    {
        add => s_changeCarMass.Add(value);
        remove => s_changeCarMass.Remove(value);
    }

    public static void SendChangeCarMass(float mass) => s_changeCarMass.Listeners?.Invoke(mass);

    /// <summary>
    /// ParkingStarted and ParkingStartSent are different signals with the same delegate type, and
    /// neither raises the other. Check which of the two a listener needs before moving a
    /// subscription.
    /// </summary>
    private static readonly HubEvent<BasicDelegate> s_parkingStarted = new();

    public static event BasicDelegate ParkingStarted
    {
        add => s_parkingStarted.Add(value);
        remove => s_parkingStarted.Remove(value);
    }

    public static void SendParkingStartedEvent() => s_parkingStarted.Listeners?.Invoke();

    private static readonly HubEvent<BasicDelegate> s_parkingStartSent = new();

    public static event BasicDelegate ParkingStartSent
    {
        add => s_parkingStartSent.Add(value);
        remove => s_parkingStartSent.Remove(value);
    }

    public static void SendParkingStartSent() => s_parkingStartSent.Listeners?.Invoke();

    /// <summary>
    /// Started, failed and complete share one delegate type, and the hub keeps no state between
    /// them. A complete without an earlier start is passed on like any other, so the order depends
    /// on the senders.
    /// </summary>
    private static readonly HubEvent<MinigameDelegate> s_minigameStarted = new();

    public static event MinigameDelegate MinigameStarted
    {
        add => s_minigameStarted.Add(value);
        remove => s_minigameStarted.Remove(value);
    }

    public static void SendMinigameStarted(MinigameType minigame) => s_minigameStarted.Listeners?.Invoke(minigame);

    /// <summary>
    /// Separate from MinigameLose, which carries no type. A listener that is on the wrong one of
    /// the two compiles but misses the signal.
    /// </summary>
    private static readonly HubEvent<MinigameDelegate> s_minigameFailed = new();

    public static event MinigameDelegate MinigameFailed
    {
        add => s_minigameFailed.Add(value);
        remove => s_minigameFailed.Remove(value);
    }

    public static void SendMinigameFailed(MinigameType minigame) => s_minigameFailed.Listeners?.Invoke(minigame);

    private static readonly HubEvent<BasicDelegate> s_levelStarted = new();

    public static event BasicDelegate LevelStarted
    {
        add => s_levelStarted.Add(value);
        remove => s_levelStarted.Remove(value);
    }

    public static void SendLevelStarted() => s_levelStarted.Listeners?.Invoke();

    /// <summary>
    /// Nothing is queued for later, so a listener for this boot signal has to be subscribed before
    /// the Send is made.
    /// </summary>
    private static readonly HubEvent<BasicDelegate> s_createLevelEndEventOnBoot = new();

    public static event BasicDelegate CreateLevelEndEventOnBoot
    {
        add => s_createLevelEndEventOnBoot.Add(value);
        remove => s_createLevelEndEventOnBoot.Remove(value);
    }

    public static void SendCreateLevelEndEventOnBoot() => s_createLevelEndEventOnBoot.Listeners?.Invoke();

    /// <summary>
    /// Typed with the delegate of SimpleBank, not with the LongDelegate declared above. The two are
    /// different types even if their shapes agree, so a variable of the one cannot be added to an
    /// event of the other.
    /// </summary>
    private static readonly HubEvent<SimpleBank.LongDelegate> s_moneyCollected = new();

    public static event SimpleBank.LongDelegate MoneyCollected
    {
        add => s_moneyCollected.Add(value);
        remove => s_moneyCollected.Remove(value);
    }

    /// <summary>
    /// Passes on the amount of this one call and keeps no running total. A listener that wants a
    /// sum adds up the calls itself.
    /// </summary>
    public static void SendMoneyCollected(long moneyCollected) => s_moneyCollected.Listeners?.Invoke(moneyCollected);

    private static readonly HubEvent<MinigameDelegate> s_minigameComplete = new();

    public static event MinigameDelegate MinigameComplete
    {
        add => s_minigameComplete.Add(value);
        remove => s_minigameComplete.Remove(value);
    }

    public static void SendMinigameComplete(MinigameType minigame) => s_minigameComplete.Listeners?.Invoke(minigame);

    /// <summary>
    /// The layout travels as its string ID, not as an object. The ID is not checked here, so a null
    /// or empty one reaches the listeners too.
    /// </summary>
    private static readonly HubEvent<StringDelegate> s_parkingLayoutSetup = new();

    public static event StringDelegate ParkingLayoutSetup
    {
        add => s_parkingLayoutSetup.Add(value);
        remove => s_parkingLayoutSetup.Remove(value);
    }

    public static void SendParkingLayoutSetup(string parkingLayoutID) => s_parkingLayoutSetup.Listeners?.Invoke(parkingLayoutID);

    /// <summary>
    /// Buying and selling have separate VIP events without arguments, so the choice of event is the
    /// only thing that tells the two apart.
    /// </summary>
    private static readonly HubEvent<BasicDelegate> s_vipBuyingMinigame = new();

    public static event BasicDelegate VipBuyingMinigame
    {
        add => s_vipBuyingMinigame.Add(value);
        remove => s_vipBuyingMinigame.Remove(value);
    }

    public static void SendVipBuyingMinigame() => s_vipBuyingMinigame.Listeners?.Invoke();

    private static readonly HubEvent<BasicDelegate> s_firstParkingLevel = new();

    public static event BasicDelegate FirstParkingLevel
    {
        add => s_firstParkingLevel.Add(value);
        remove => s_firstParkingLevel.Remove(value);
    }

    public static void SendFirstParkingLevelEvent() => s_firstParkingLevel.Listeners?.Invoke();

    private static readonly HubEvent<BasicDelegate> s_vipSellingMinigame = new();

    /// <summary>Raised by nothing in this game.</summary>
    public static event BasicDelegate VipSellingMinigame
    {
        add => s_vipSellingMinigame.Add(value);
        remove => s_vipSellingMinigame.Remove(value);
    }

    public static void SendVipSellingMinigame() => s_vipSellingMinigame.Listeners?.Invoke();

    /// <summary>
    /// The bool is passed on in both states, so a listener has to read it and not take the call
    /// itself as the answer.
    /// </summary>
    private static readonly HubEvent<BoolDelegate> s_preventedPainting = new();

    /// <summary>Raised by nothing in this game.</summary>
    public static event BoolDelegate PreventedPainting
    {
        add => s_preventedPainting.Add(value);
        remove => s_preventedPainting.Remove(value);
    }

    public static void SendPreventedPainting(bool painting) => s_preventedPainting.Listeners?.Invoke(painting);

    /// <summary>
    /// Works in one direction: the hub has no matching event to show the water again, so a listener
    /// that hides it must bring it back by another route.
    /// </summary>
    private static readonly HubEvent<BasicDelegate> s_hideWater = new();

    public static event BasicDelegate HideWater
    {
        add => s_hideWater.Add(value);
        remove => s_hideWater.Remove(value);
    }

    public static void SendHideWater() => s_hideWater.Listeners?.Invoke();

    private static readonly HubEvent<BasicDelegate> s_inspectionUnloaded = new();

    public static event BasicDelegate InspectionUnloaded
    {
        add => s_inspectionUnloaded.Add(value);
        remove => s_inspectionUnloaded.Remove(value);
    }

    public static void SendInspectionUnloaded() => s_inspectionUnloaded.Listeners?.Invoke();

    /// <summary>
    /// Despite the name, the argument may be false, and listeners are called then too. Code that
    /// reacts to completion must test the value first.
    /// </summary>
    private static readonly HubEvent<BoolDelegate> s_drawingFTUECompleted = new();

    public static event BoolDelegate DrawingFTUECompleted
    {
        add => s_drawingFTUECompleted.Add(value);
        remove => s_drawingFTUECompleted.Remove(value);
    }

    public static void SendDrawingFTUECompleted(bool completed) => s_drawingFTUECompleted.Listeners?.Invoke(completed);

    private static readonly HubEvent<BasicDelegate> s_arrivedFromInspection = new();

    public static event BasicDelegate ArrivedFromInspection
    {
        add => s_arrivedFromInspection.Add(value);
        remove => s_arrivedFromInspection.Remove(value);
    }

    public static void SendArrivedFromInspection() => s_arrivedFromInspection.Listeners?.Invoke();

    /// <summary>
    /// Uses the built-in Action, whose arguments have no telling names. SendNextDialogueAction
    /// fixes the order: the action string first, then the number that goes with it. Neither is
    /// checked or interpreted here.
    /// </summary>
    private static readonly HubEvent<Action<string, int>> s_nextDialogueAction = new();

    public static event Action<string, int> NextDialogueAction
    {
        add => s_nextDialogueAction.Add(value);
        remove => s_nextDialogueAction.Remove(value);
    }

    public static void SendNextDialogueAction(string action, int value) => s_nextDialogueAction.Listeners?.Invoke(action, value);

    /// <summary>
    /// Not raised by StageComplete: the hub does not count stages, so the code that knows the last
    /// stage is done must send this itself.
    /// </summary>
    private static readonly HubEvent<BasicDelegate> s_levelComplete = new();

    public static event BasicDelegate LevelComplete
    {
        add => s_levelComplete.Add(value);
        remove => s_levelComplete.Remove(value);
    }

    public static void SendLevelCompleteEvent() => s_levelComplete.Listeners?.Invoke();

    private static readonly HubEvent<BasicDelegate> s_stageComplete = new();

    public static event BasicDelegate StageComplete
    {
        add => s_stageComplete.Add(value);
        remove => s_stageComplete.Remove(value);
    }

    public static void SendStageCompleteEvent() => s_stageComplete.Listeners?.Invoke();

    /// <summary>
    /// Independent of MinigameFailed. A failed minigame leads to this event only if some code sends
    /// both.
    /// </summary>
    private static readonly HubEvent<BasicDelegate> s_gameOver = new();

    public static event BasicDelegate GameOver
    {
        add => s_gameOver.Add(value);
        remove => s_gameOver.Remove(value);
    }

    public static void SendGameOverEvent() => s_gameOver.Listeners?.Invoke();

    private static readonly HubEvent<BasicDelegate> s_restartedGame = new();

    public static event BasicDelegate RestartedGame
    {
        add => s_restartedGame.Add(value);
        remove => s_restartedGame.Remove(value);
    }

    /// <summary>
    /// Raises RestartedGame, although the method name has a different verb form. Listeners have
    /// finished by the time this returns, so whatever the sender does next already sees their
    /// changes.
    /// </summary>
    public static void SendRestartGameEvent() => s_restartedGame.Listeners?.Invoke();

    private static readonly HubEvent<BasicDelegate> s_gameStarted = new();

    /// <summary>Raised by nothing in this game.</summary>
    public static event BasicDelegate GameStarted
    {
        add => s_gameStarted.Add(value);
        remove => s_gameStarted.Remove(value);
    }

    public static void SendGameStartedEvent() => s_gameStarted.Listeners?.Invoke();

    private static readonly HubEvent<BasicDelegate> s_levelGeneratedEvent = new();

    /// <summary>Raised by nothing in this game.</summary>
    public static event BasicDelegate LevelGeneratedEvent
    {
        add => s_levelGeneratedEvent.Add(value);
        remove => s_levelGeneratedEvent.Remove(value);
    }

    public static void SendLevelGeneratedEvent() => s_levelGeneratedEvent.Listeners?.Invoke();
}
