// The SDK's part of a cross-promotion page: the close and skip countdowns and buttons and the info button, drawn
// over the page, and the page's messages to the app ("close_ad", "skip_ad", "open_info", "cta_clicked") sent on
// its message channel (the binding __zandorMessage). The page itself sends "cta_clicked" with ctaClicked().
// The countdowns count the seconds the host gives with zandorTick(seconds), so they hold while the host holds the
// page; a host that never ticks leaves them to the page's own clock. Injected after each page load; a second
// injection keeps the first.
(function () {
  'use strict';
  if (typeof window.zandorTick === 'function') {
    return;
  }

  var HOST_SILENT_MS = 2000;
  var OWN_CLOCK_MS = 250;
  var lastHostTick = -Infinity;
  var overlay = null;

  function send(path) {
    if (typeof window.__zandorMessage === 'function') {
      window.__zandorMessage(path);
    }
  }

  function layer() {
    if (overlay && overlay.isConnected) {
      return overlay;
    }
    overlay = document.createElement('div');
    overlay.id = 'zandor-overlay';
    overlay.style.cssText = 'position:fixed;left:0;top:0;right:0;bottom:0;pointer-events:none;z-index:2147483647;' +
      'font:600 20px/1 system-ui,sans-serif;';
    (document.body || document.documentElement).appendChild(overlay);
    return overlay;
  }

  function makeButton(id, place, onPress) {
    var b = document.getElementById(id);
    if (b) {
      return b;
    }
    b = document.createElement('button');
    b.id = id;
    b.type = 'button';
    b.style.cssText = 'position:absolute;' + place + ';min-width:56px;height:56px;padding:0 16px;border-radius:28px;' +
      'border:2px solid rgba(255,255,255,0.85);background:rgba(0,0,0,0.55);color:#fff;font:inherit;' +
      'pointer-events:auto;cursor:pointer;display:none;';
    b.addEventListener('click', function (e) {
      e.stopPropagation();
      onPress();
    });
    layer().appendChild(b);
    return b;
  }

  function Countdown(id, place, label, message) {
    this.initial = 0;
    this.remaining = 0;
    this.running = false;
    this.shown = false;
    var self = this;
    this.id = id;
    this.place = place;
    this.label = label;
    this.press = function () {
      if (self.shown && self.remaining <= 0) {
        send(message);
      }
    };
  }

  Countdown.prototype.button = function () {
    return makeButton(this.id, this.place, this.press);
  };

  Countdown.prototype.render = function () {
    if (!this.shown) {
      return;
    }
    var b = this.button();
    b.style.display = 'block';
    var waiting = this.remaining > 0;
    b.textContent = waiting ? String(Math.ceil(this.remaining)) : this.label;
    b.style.opacity = waiting ? '0.7' : '1';
    b.setAttribute('aria-disabled', waiting ? 'true' : 'false');
  };

  Countdown.prototype.advance = function (seconds) {
    if (!this.running || !(seconds > 0)) {
      return;
    }
    this.remaining = Math.max(0, this.remaining - seconds);
    if (this.remaining === 0) {
      this.running = false;
    }
    this.render();
  };

  var close = new Countdown('zandor-close', 'top:16px;right:16px', '\u2715', 'close_ad');
  var skip = new Countdown('zandor-skip', 'top:16px;left:16px', 'Skip \u203A', 'skip_ad');

  function advance(seconds) {
    close.advance(seconds);
    skip.advance(seconds);
  }

  window.zandorTick = function (seconds) {
    lastHostTick = performance.now();
    advance(+seconds);
  };

  // Only where no host ticks: a host that holds the page keeps ticking with 0.
  setInterval(function () {
    if (performance.now() - lastHostTick > HOST_SILENT_MS) {
      advance(OWN_CLOCK_MS / 1000);
    }
  }, OWN_CLOCK_MS);

  window.setTimeInitial = function (s) { close.initial = +s; };
  window.setCloseTimeRemaining = function (s) { close.remaining = Math.max(0, +s); close.render(); };
  window.startCloseTimer = function () { close.running = close.remaining > 0; };
  window.initCloseTimer = function () { close.shown = true; close.render(); };
  window.stopTimer = function () { close.running = false; };
  window.setSkipTimeInitial = function (s) { skip.initial = +s; };
  window.setSkipTimeRemaining = function (s) { skip.remaining = Math.max(0, +s); skip.render(); };
  window.startSkipTimer = function () { skip.running = skip.remaining > 0; };
  window.initSkipTimer = function () { skip.shown = true; skip.render(); };
  window.stopSkipTimer = function () { skip.running = false; };
  window.initInfoButton = function () {
    var b = makeButton('zandor-info', 'bottom:16px;left:16px', function () { send('open_info'); });
    b.textContent = 'i';
    b.style.fontStyle = 'italic';
    b.style.display = 'block';
  };
  window.ctaClicked = function () { send('cta_clicked'); };
  window.zandorSendMessage = send;
})();
