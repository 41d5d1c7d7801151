// Tells the server the operator's time zone at sign-in, so that times show in it.
(function () {
  var field = document.getElementById("TimeZone");
  if (field && window.Intl) {
    try { field.value = Intl.DateTimeFormat().resolvedOptions().timeZone || ""; } catch (e) { /* stays UTC */ }
  }
})();
