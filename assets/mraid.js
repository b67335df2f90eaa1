// The MRAID environment of a cross-promotion page shown full screen as an interstitial. The page talks to
// window.mraid; the host sets the environment through window.mraidbridge and hears the page's open request on its
// MRAID message channel (the binding __zandorMraidMessage), with the path "open". Injected after each page load;
// a second injection keeps the first.
(function () {
  'use strict';
  // Listeners and env live in this closure, so a second run that went on would give the host a
  // bridge unable to reach the listeners the page had already added.
  if (window.mraid && window.mraidbridge) {
    return;
  }

  var STATES = { LOADING: 'loading', DEFAULT: 'default', EXPANDED: 'expanded', RESIZED: 'resized', HIDDEN: 'hidden' };
  var PLACEMENTS = { INLINE: 'inline', INTERSTITIAL: 'interstitial' };
  var EVENTS = { READY: 'ready', ERROR: 'error', STATECHANGE: 'stateChange', VIEWABLECHANGE: 'viewableChange', SIZECHANGE: 'sizeChange' };
  var listeners = {};
  // Shared by both objects below: the bridge's setters write it and the page's getters read it.
  // Sizes stay 0 and the state "loading" until the host sets them.
  var env = {
    state: STATES.LOADING,
    placement: PLACEMENTS.INTERSTITIAL,
    viewable: false,
    maxSize: { width: 0, height: 0 },
    screenSize: { width: 0, height: 0 },
    expand: { width: 0, height: 0, useCustomClose: false, isModal: true },
    orientation: { allowOrientationChange: true, forceOrientation: 'none' }
  };

  // The binding is looked up at each call, so it may be installed after this script; until then a
  // message is dropped silently.
  function post(path) {
    if (typeof window.__zandorMraidMessage === 'function') {
      window.__zandorMraidMessage(path);
    }
  }

  // Calls the listeners in the order they were added, working through a copy, so one added or
  // removed during delivery counts from the next event on.
  function fire(event, args) {
    (listeners[event] || []).slice().forEach(function (listener) {
      try {
        listener.apply(null, args || []);
      } catch (e) {
        // One listener's fault does not keep the event from the others.
      }
    });
  }

  function error(message, action) {
    fire(EVENTS.ERROR, [message, action]);
  }

  // Copies one level, so a page that changes the object it was given does not change env.
  function copy(o) {
    var c = {};
    Object.keys(o).forEach(function (k) { c[k] = o[k]; });
    return c;
  }

  window.mraid = {
    STATES: STATES,
    PLACEMENT_TYPES: PLACEMENTS,
    EVENTS: EVENTS,
    INTERSTITIAL: PLACEMENTS.INTERSTITIAL,
    INLINE: PLACEMENTS.INLINE,
    getVersion: function () { return '2.0'; },
    addEventListener: function (event, listener) {
      if (typeof listener !== 'function') {
        error('a listener must be a function', 'addEventListener');
        return;
      }
      // A function added twice is called twice. Past events are not replayed: a "ready" listener
      // added after fireReadyEvent misses it.
      (listeners[event] = listeners[event] || []).push(listener);
    },
    removeEventListener: function (event, listener) {
      if (!listeners[event]) {
        return;
      }
      // Without a listener, all of the event's listeners go; with one, every registration of that
      // function goes.
      listeners[event] = listener ? listeners[event].filter(function (l) { return l !== listener; }) : [];
    },
    getState: function () { return env.state; },
    getPlacementType: function () { return env.placement; },
    isViewable: function () { return env.viewable; },
    getMaxSize: function () { return copy(env.maxSize); },
    getScreenSize: function () { return copy(env.screenSize); },
    // Derived from the maximum size at the origin: after setMaxSize(360, 640) this gives x 0, y 0,
    // width 360, height 640.
    getCurrentPosition: function () { return { x: 0, y: 0, width: env.maxSize.width, height: env.maxSize.height }; },
    getDefaultPosition: function () { return { x: 0, y: 0, width: env.maxSize.width, height: env.maxSize.height }; },
    getExpandProperties: function () { return copy(env.expand); },
    // Merges key by key, so { width: 320 } leaves height and the other properties as they were.
    setExpandProperties: function (p) { if (p) { Object.keys(p).forEach(function (k) { env.expand[k] = p[k]; }); } },
    getOrientationProperties: function () { return copy(env.orientation); },
    setOrientationProperties: function (p) { if (p) { Object.keys(p).forEach(function (k) { env.orientation[k] = p[k]; }); } },
    supports: function () { return false; },
    useCustomClose: function (custom) { env.expand.useCustomClose = !!custom; },
    // The campaign's own store link is opened, whatever address the page names.
    open: function () { post('open'); },
    // Like the calls below, this only fires the error event: the state stays as it is and the host
    // gets no message.
    close: function () { error('an interstitial closes with its own close button', 'close'); },
    expand: function () { error('an interstitial is already full screen', 'expand'); },
    resize: function () { error('an interstitial is already full screen', 'resize'); },
    playVideo: function () { error('not supported', 'playVideo'); },
    storePicture: function () { error('not supported', 'storePicture'); },
    createCalendarEvent: function () { error('not supported', 'createCalendarEvent'); }
  };

  window.mraidbridge = {
    // The bridge's setters fire no event, so the host sets the value first and then calls the
    // matching notify method, which sends what env holds at that moment.
    setMaxSize: function (width, height) { env.maxSize = { width: +width, height: +height }; },
    setScreenSize: function (width, height) { env.screenSize = { width: +width, height: +height }; },
    setState: function (state) { env.state = state; },
    setPlacementType: function (placement) { env.placement = placement; },
    setIsViewable: function (viewable) { env.viewable = !!viewable; },
    notifyStateChangeEvent: function () { fire(EVENTS.STATECHANGE, [env.state]); },
    notifyViewableChangeEvent: function () { fire(EVENTS.VIEWABLECHANGE, [env.viewable]); },
    notifySizeChangeEvent: function () { fire(EVENTS.SIZECHANGE, [env.maxSize.width, env.maxSize.height]); },
    // Leaves env.state alone: a "ready" listener calling getState still gets "loading" unless
    // setState ran before.
    fireReadyEvent: function () { fire(EVENTS.READY, []); }
  };
})();
